using System.Numerics;

namespace Torvik.Engine;

/// <summary>A part's evaluated pose at a (fractional) frame.</summary>
public readonly record struct PartsPose(Vector2 position, float rotation, Vector2 scale, float alpha, int order, Sprite? sprite);
