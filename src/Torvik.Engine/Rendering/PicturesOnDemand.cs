namespace Torvik.Engine;

/// <summary>
/// The pictures under this object are not made ready with its scene: the game makes them ready itself
/// (<see cref="Pictures.Prepare"/>) once it knows they will show, such as an ailment's large overlays on a course whose
/// items can start it. Left alone they are uploaded at their first draw.
/// </summary>
public sealed class PicturesOnDemand : Component
{
}
