/*
 * Writes the sheet, the separate part sprites and the JSON animation table for the gorilla in each
 * tint and for the sparrow. The art classes supply the parts, rig and animations, and PartSheet
 * turns the parts into pictures. The tints differ only in their parts; rig and animations are the
 * same for all.
 */
using Torvik.AssetForge.Forge;

namespace Torvik.AssetForge.Art.Creatures;

/// <summary>The gorilla in his four fur tints and the sparrow: a sheet, part sprites and a table each.</summary>
public sealed class CreaturesJob : IAssetJob
{
    public string Name => "art-creatures";
    public string Description => "the gorilla (Normal, Bronze, Silver, Gold) and the sparrow: sheets, part sprites, animation tables";
    public int Order => 42;
    public IReadOnlyList<string> OwnedFolders { get; } = ["Gorilla", "Sparrow"];

    public void Run(ForgeContext context)
    {
        foreach (var look in GorillaLook.All)
        {
            string dir = $"Gorilla/{look.Folder}", texture = $"{dir}/gorilla_tex";
            var sheet = new PartSheet(texture, 200f, 1024, GorillaArt.Parts(look));
            sheet.WriteSheet(context, texture + ".png", "plain");
            sheet.WriteSprites(context, $"{dir}/Parts");
            // The texture path and Parts folder passed here must match those given to WriteSheet
            // and WriteSprites above, since the table carries them as text.
            var json = GorillaArt.Rig().TableJson("gorilla_tex", texture, $"{dir}/Parts", GorillaArt.Animations());
            context.WriteTextAsset($"{dir}/GorillaParts.json", json);
            context.Log($"{dir}/GorillaParts.json");
        }
        const string sparrow = "Sparrow/sparrow_tex";
        var birds = new PartSheet(sparrow, 200f, 256, SparrowArt.Parts());
        birds.WriteSheet(context, sparrow + ".png", "plain");
        birds.WriteSprites(context, "Sparrow/Parts");
        context.WriteTextAsset("Sparrow/SparrowParts.json", SparrowArt.Rig().TableJson("sparrow_tex", sparrow, "Sparrow/Parts", SparrowArt.Animations()));
        context.Log("Sparrow/SparrowParts.json");
    }
}
