using Torvik.AssetForge.Forge;

namespace Torvik.AssetForge.Art.Girl;

/// <summary>The climber: one sheet (and its sunglasses twin), her part sprites and four animation tables.</summary>
public sealed class GirlJob : IAssetJob
{
    public const string Texture = "Girl/girl_tex";
    public const string PartFolder = "Girl/Parts";

    public string Name => "art-girl";
    public string Description => "the climber's part sheet, sunglasses sheet, part sprites and animation tables";
    public int Order => 40;
    public IReadOnlyList<string> OwnedFolders { get; } = ["Girl"];

    public void Run(ForgeContext context)
    {
        // drawn at twice the game's scale so she stays crisp in a large window
        var sheet = new PartSheet(Texture, 200f, 1024, GirlParts.All());
        sheet.WriteSheet(context, Texture + ".png", "plain");
        sheet.WriteSheet(context, Texture + "_sunglasses.png", GirlParts.Sunglasses);
        sheet.WriteSprites(context, PartFolder);
        Table(context, "Girl/Climb.json", GirlRig.Climbing(false), GirlRig.ClimbAnimations());
        Table(context, "Girl/ClimbFat.json", GirlRig.Climbing(true), GirlRig.ClimbAnimations());
        Table(context, "Girl/Roll.json", GirlRig.Climbing(false), GirlRig.RollAnimations());
        Table(context, "Girl/Goal.json", GirlRig.Standing(), GirlRig.GoalAnimations());
    }

    static void Table(ForgeContext context, string path, Rig rig, IEnumerable<AnimationSpec> animations)
    {
        context.WriteTextAsset(path, rig.TableJson("girl_tex", Texture, PartFolder, animations));
        context.Log(path);
    }
}
