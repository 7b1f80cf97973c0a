using Torvik.Engine;
using Torvik.Game.Util;

namespace Torvik.Game.Screens;

/// <summary>
/// Fills a recycling list with the indices 0 to <see cref="max"/> - 1: sizes the content to them, hides items whose
/// index lies outside, and has each shown item's <see cref="StageNode"/> display its stage.
/// </summary>
public sealed class ItemControllerLimited : Behaviour, IInfiniteScrollSetup
{
    public int max = 30;

    public void OnPostSetupItems()
    {
        var list = GetComponent<InfiniteScroll>();
        if (list == null) return;
        list.onUpdateItem.AddListener(OnUpdateItem);
        var scrollRect = GetComponentInParent<ScrollRect>();
        if (scrollRect != null) scrollRect.movementType = ScrollRect.MovementType.Elastic;
        var rt = (RectTransform)transform;
        var size = rt.sizeDelta;
        if (list.direction == Direction.Horizontal) size.X = list.ItemScale * (max - 1);
        else size.Y = list.ItemScale * max;
        rt.sizeDelta = size;
    }

    public void OnUpdateItem(int itemCount, object obj)
    {
        if (obj is not RectTransform item) return;
        if (itemCount < 0 || itemCount >= max)
        {
            item.gameObject.SetActive(false);
            return;
        }
        item.gameObject.SetActive(true);
        item.GetComponent<StageNode>()?.UpdateItem(itemCount);
    }
}
