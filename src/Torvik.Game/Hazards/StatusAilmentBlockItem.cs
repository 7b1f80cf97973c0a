namespace Torvik.Game.Hazards;

/// <summary>A zone with no effect of its own; it carries items.</summary>
public sealed class StatusAilmentBlockItem : StatusAilmentBlock;
