using Torvik.Engine;

namespace Torvik.Game.Hazards.Scenery;

/// <summary>Stage count → the trophy object for that milestone, as the shelf's scene lays it out.</summary>
public sealed class SFDictionary : Dictionary<int, GameObject>
{
}
