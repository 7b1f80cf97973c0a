using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Services;

public static class Texture2DExtensions
{
    /// <summary>A sprite over the whole texture, pivot at its bottom-left corner.</summary>
    public static Sprite ToSprite(this Texture2D texture) =>
        new(texture, new Rect(0, 0, texture.width, texture.height), Vector2.Zero, 100f, texture.name);
}
