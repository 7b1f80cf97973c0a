/*
 * Lists the colour sets that RadishJob loops over, using Type both as the output folder name and,
 * for "Black", to choose special ring and edge colours.
 */
using SkiaSharp;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Radish;

/// <summary>The colours of one radish type: body, its shoulder and leaves, the goal line, and whether it shines.</summary>
public sealed record RadishLook(string Type, SKColor Body, SKColor BodyShade, SKColor Shine, SKColor Outline,
    SKColor Shoulder, SKColor ShoulderShade, SKColor Leaf, SKColor LeafShade, SKColor LineA, SKColor LineB, bool Metal, bool Sparkles)
{
    /// <summary>
    /// The order feeds RadishJob's running seed, so a new look added at the end leaves the marks of
    /// the others unchanged. The ten colours are positional and share one type, so two swapped
    /// values still compile; keep them in the order of the record's parameters.
    /// </summary>
    public static readonly RadishLook[] All =
    [
        new("White", Hex(0xFBF6E9), Hex(0xE4DCC8), Hex(0xFFFFFF), Hex(0xB3A88E), Hex(0xC6E38F), Hex(0x9CC566),
            Hex(0x5CB23F), Hex(0x3F8A2C), Hex(0x2B2B2B), Hex(0xFFFFFF), false, false),
        new("Bronze", Hex(0xCD8A4A), Hex(0xA2622B), Hex(0xF6C894), Hex(0x6A3F17), Hex(0xA89450), Hex(0x7E6E32),
            Hex(0x8C8A3A), Hex(0x66632A), Hex(0x4A2A10), Hex(0xF6D2A8), true, false),
        new("Silver", Hex(0xCBD2DB), Hex(0x99A3B0), Hex(0xFFFFFF), Hex(0x5E6875), Hex(0xB5CCC2), Hex(0x88A298),
            Hex(0x8FB3A8), Hex(0x648A80), Hex(0x39414C), Hex(0xFFFFFF), true, false),
        new("Gold", Hex(0xF4C430), Hex(0xCC8F14), Hex(0xFFF4B8), Hex(0x8A5A06), Hex(0xD8C64A), Hex(0xA99222),
            Hex(0xB8B83A), Hex(0x8A8A22), Hex(0x6A4300), Hex(0xFFF6C8), true, true),
        new("Black", Hex(0x34363D), Hex(0x222328), Hex(0x5E626D), Hex(0x0E0F12), Hex(0x3A4440), Hex(0x272E2B),
            Hex(0xB9C2C8), Hex(0x8A949C), Hex(0xFFFFFF), Hex(0x2E3035), true, false),
    ];
}
