namespace Torvik.Game.Util;

/// <summary>The game's named object layers. Layers only group objects; nothing draws or collides by them yet.</summary>
public static class LayerNames
{
    public const int Default = 0;
    public const int Background = 1;
    public const int Stage = 2;
    public const int Girl = 3;
    public const int Hazard = 4;
    public const int UI = 5;
    public const int Effect = 6;

    static readonly string[] names = ["Default", "Background", "Stage", "Girl", "Hazard", "UI", "Effect"];

    /// <summary>The layer number of a name (exact match), or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (name == null) return -1;
        return Array.IndexOf(names, name);
    }

    /// <summary>The name of a layer number, or "" when it has none.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < names.Length ? names[layer] : "";
}
