using Torvik.Engine;

namespace Torvik.Game.StagePlay;

/// <summary>Marks the root of a stage block placed on a radish piece; the course removes it when the piece is recycled.</summary>
public sealed class StageBlock : Behaviour;
