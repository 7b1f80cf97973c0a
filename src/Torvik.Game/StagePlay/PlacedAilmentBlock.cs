using Torvik.Engine;

namespace Torvik.Game.StagePlay;

/// <summary>Marks the root of a status-ailment block placed on a radish piece; removed with the piece's stage block.</summary>
public sealed class PlacedAilmentBlock : Behaviour;
