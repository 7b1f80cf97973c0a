namespace Torvik.Engine;

/// <summary>
/// The pictures under this object are not made ready with its scene: the game makes them ready itself
/// (<see cref="Pictures.Prepare"/>, <see cref="Pictures.PrepareScreenFilters"/>) once it knows they will show, such as an
/// ailment's large overlays or view filter on a course whose items can start it. Left alone they are made ready at
/// their first draw.
/// </summary>
public sealed class PicturesOnDemand : Component
{
}
