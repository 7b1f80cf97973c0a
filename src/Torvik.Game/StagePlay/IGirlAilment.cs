namespace Torvik.Game.StagePlay;

/// <summary>A status ailment hung on the climber as a direct child; <see cref="Girl.Cure"/> ends every one.</summary>
public interface IGirlAilment
{
    /// <summary>Ends the ailment and restores what it changed.</summary>
    void End();

    /// <summary>Whether it runs (a cure ends only the running ones).</summary>
    bool IsRunning { get; }

    /// <summary>When it began, as the climber counts starts (<see cref="Girl.NextAilmentStart"/>); later starts count higher.</summary>
    int StartOrder { get; }

    /// <summary>Whether the stage's course can start it (an item or zone of its kind is on the course).</summary>
    bool CanStartOn(Data.Catalogue.StageData stage);

    /// <summary>Uploads the pictures it shows when it starts (a course that can start it is being built).</summary>
    void PreparePictures();
}
