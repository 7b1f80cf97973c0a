namespace Torvik.Game.Screens;

/// <summary>A filler beside an <see cref="InfiniteScroll"/>: told about each pool item while the pool is built, then once at the end.</summary>
public interface IInfiniteScrollSetup
{
    void OnPostSetupItems();

    /// <param name="itemCount">the index the item shows</param>
    /// <param name="obj">the item's rectangle</param>
    void OnUpdateItem(int itemCount, object obj);
}
