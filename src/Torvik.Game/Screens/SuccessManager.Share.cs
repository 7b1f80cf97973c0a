namespace Torvik.Game.Screens;

public sealed partial class SuccessManager
{
    /// <summary>The share button.</summary>
    public void OnShare() { }
}
