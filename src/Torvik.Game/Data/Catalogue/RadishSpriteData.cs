using Torvik.Engine;

namespace Torvik.Game.Data.Catalogue;

/// <summary>
/// One radish look, shared by the stages that use it. Sprites are kept as resource paths and loaded
/// by the screens that draw them.
/// </summary>
public sealed class RadishSpriteData : EngineObject
{
    /// <summary>Word id of the look's display name.</summary>
    public int typenameId;
    public RadishType radishType;
    /// <summary>Resource path of the stage-select node's root image.</summary>
    public string stageRadishRoot = "";
    public string stageRadishBody = "";
    public string stageRadishHead = "";
    public string stageRadishLeaf = "";
    /// <summary>Appended to the root hairs' appearing and retreating animation names on stages with this look.</summary>
    public string fibrousRootAnimationNameSuffix = "";
}
