/*
 * Draws the hazard, item and effect pictures and writes the JSON tables that animate them. Run
 * takes root hairs, switches, items and effects in turn, and the groups share nothing but the
 * ForgeContext. An animated group follows one pattern: a PartSheet writes its sheet and its
 * sprites, then Table writes the animations, which name those sprites by path. HazardsPreviewJob
 * decodes many of these pictures, so they have to exist before it runs.
 */
using System.Globalization;
using Torvik.AssetForge.Forge;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Hazards;

/// <summary>
/// The hazards' art: the root hair table in every radish tint, the switch markers, the item icons with their level
/// badges and pop, and the ailments' effects (slip sheen, darkness vignettes, fat puff).
/// </summary>
public sealed class HazardsJob : IAssetJob
{
    public string Name => "art-hazards";
    public string Description => "root hairs, switches, item icons, badges and pop, slip, darkness and fat effects";
    public int Order => 46;
    public IReadOnlyList<string> OwnedFolders { get; } = ["FibrousRoot", "Hazards", "Items", "Effects/Darkness", "Effects/Slip"];

    public void Run(ForgeContext context)
    {
        // root hairs
        var hair = new PartSheet("FibrousRoot/fibrous_tex", 200f, 512, RootHairArt.Parts());
        hair.WriteSheet(context, "FibrousRoot/fibrous_tex.png", "plain");
        hair.WriteSprites(context, "FibrousRoot/Parts");
        // Both tracks of a hair animation carry material index 0, the single entry of this list.
        // The folder given to Animations has to match the one WriteSprites used, or the tracks
        // name sprites that aren't there.
        Table(context, "FibrousRoot/FibrousRoot.json", [("fibrous_tex", "FibrousRoot/fibrous_tex")], RootHairArt.Animations("FibrousRoot/Parts"));

        // switches
        using (var small = ArtFont.Bold(context, 13))
        {
            WritePicture(context, "Hazards/Switch/Below.png", 60, 60, c => ItemIcons.Switch(c, lit: false, arrowAbove: false, once: false, small));
            WritePicture(context, "Hazards/Switch/Above.png", 60, 60, c => ItemIcons.Switch(c, lit: true, arrowAbove: true, once: false, small));
            WritePicture(context, "Hazards/Switch/JustOnce.png", 60, 60, c => ItemIcons.Switch(c, lit: false, arrowAbove: false, once: true, small));
        }

        // items
        foreach (var (name, bubble, draw) in ItemIcons.All)
            WritePicture(context, $"Items/{name}.png", ItemIcons.Size, ItemIcons.Size, c => ItemIcons.Icon(c, bubble, draw));
        // The lambda captures level, one variable shared by all passes of the for loop, so it has
        // to draw before WritePicture returns; run after the loop it would read 4. The font is
        // disposed there too.
        using (var digits = ArtFont.Bold(context, 18))
            for (int level = 1; level <= 3; level++)
                WritePicture(context, $"Items/Level/{level.ToString(CultureInfo.InvariantCulture)}.png", 32, 32, c => ItemIcons.Level(c, level, digits));
        // the pop's icon part is drawn with the item's own icon texture; this plain bubble stands in when none is set
        WritePicture(context, "Items/Pop/icon_default.png", ItemIcons.Size, ItemIcons.Size, c => ItemIcons.Icon(c, 0xE8E4F0, static _ => { }));
        var pop = new PartSheet("Items/Pop/pop_tex", 100f, 256, EffectArt.PopParts());
        pop.WriteSheet(context, "Items/Pop/pop_tex.png", "plain");
        pop.WriteSprites(context, "Items/Pop/Parts");
        // Tracks refer to a material by its position in this list: 0 is the icon texture, 1 the
        // pop sheet.
        Table(context, "Items/Pop.json", [("trap_dark", "Items/Pop/icon_default"), ("pop_fx", "Items/Pop/pop_tex")],
            EffectArt.PopAnimations("Items/Pop/icon_default", "Items/Pop/Parts"));

        // effects
        var slip = new PartSheet("Effects/Slip/slip_tex", 200f, 512, EffectArt.SlipParts());
        slip.WriteSheet(context, "Effects/Slip/slip_tex.png", "plain");
        slip.WriteSprites(context, "Effects/Slip/Parts");
        Table(context, "Effects/Slip.json", [("slip_tex", "Effects/Slip/slip_tex")], EffectArt.SlipAnimations("Effects/Slip/Parts"));
        for (int level = 1; level <= 3; level++)
        {
            string path = $"Effects/Darkness/{level.ToString(CultureInfo.InvariantCulture)}";
            WritePicture(context, path + ".png", 640, 1136, c => EffectArt.Darkness(c, level));
            context.WriteTextAsset(path + ".sprite.json", $"{{ \"pivotX\": 0.5, \"pivotY\": 0.5, \"pixelsPerUnit\": {PartSheet.Num(EffectArt.DarknessPixelsPerUnit)} }}\n");
        }
        WritePicture(context, "Effects/FatPuff.png", 64, 64, EffectArt.FatPuff);
    }

    static void Table(ForgeContext context, string path, IReadOnlyList<(string, string?)> materials, IEnumerable<KeyedAnimation> animations)
    {
        // Json throws on a key frame outside 0..Frames-1 before WriteTextAsset is called, so a bad
        // key leaves the table unwritten. In a one-frame animation such as hair_none only frame 0
        // passes.
        context.WriteTextAsset(path, KeyTable.Json(materials, animations));
        context.Log(path);
    }
}
