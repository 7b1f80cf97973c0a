/*
 * Places a zone from the shipped game data on a running stage and checks that its figure draws the
 * expected icon, which ties the catalogue's item entries to the pictures.
 */
using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Hazards;
using Torvik.Game.Tests.Hazards;
using Xunit;

namespace Torvik.Game.Tests.Content;

/// <summary>An item lying on the radish shows its own icon before it is picked up.</summary>
public class ItemLookTests
{
    [Theory]
    [InlineData("FatItem", "Items/Fat")]
    [InlineData("SlipItem", "Items/Slip")]
    [InlineData("DarkItem", "Items/Darkness")]
    [InlineData("ConfusionItem", "Items/Confusion")]
    [InlineData("WaveItem", "Items/Wave")]
    [InlineData("TiltItem", "Items/BadWithDirections")]
    public void A_shipped_item_shows_its_icon_on_the_radish(string zone, string icon)
    {
        using var stage = new HazardStage();
        stage.T.RunToMain();
        var block = stage.PlaceZone(new Vector2(0f, 3f), GameDataManager.GameData.StatusAilmentBlocks[zone]);
        // The look is read only after two steps, once the placed block has had time to run.
        stage.Host.Step();
        stage.Host.Step();
        var figure = block.GetComponentInChildren<PartsRoot>()!;
        Assert.NotNull(figure);
        var part = figure.FindPart("icon")!;
        Assert.True(part.enabled, "the item's icon is not drawn");
        Assert.NotNull(part.sprite);
        // Compares the texture object itself, not its name or content, so another texture with the
        // same picture would fail.
        Assert.Same(Resources.Load<Texture2D>(icon), part.material?.mainTexture);
        Assert.Empty(stage.T.Errors);
    }
}
