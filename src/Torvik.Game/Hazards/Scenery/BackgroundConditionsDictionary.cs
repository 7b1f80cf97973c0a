namespace Torvik.Game.Hazards.Scenery;

/// <summary>
/// Stage number → the time of day that starts at that stage. Filled by the scene that holds a
/// <see cref="BackGroundManager"/>; keys are unique by construction.
/// </summary>
public sealed class BackgroundConditionsDictionary : Dictionary<int, TimesOfDay>
{
}
