namespace Torvik.Game.Hazards.Scenery;

/// <summary>The time of day the scenery shows. The member names are folder names under "StageBackground/".</summary>
public enum TimesOfDay
{
    DayTime = 0,
    Evening = 1,
    Night = 2,
}
