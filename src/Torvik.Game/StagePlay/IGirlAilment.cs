namespace Torvik.Game.StagePlay;

/// <summary>A status ailment hung on the climber as a direct child; <see cref="Girl.Cure"/> ends every one.</summary>
public interface IGirlAilment
{
    /// <summary>Ends the ailment and restores what it changed.</summary>
    void End();
}
