using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Hazards.Scenery;

/// <summary>
/// Lays the trophy shelf into a screen being built: the shelf plaque and one cup per milestone standing on it, all
/// hidden, and the <see cref="TrophyManager"/> that shows what the saved progress has earned. Layout and wiring only.
/// </summary>
public static class TrophyShelf
{
    /// <summary>Milestone (stage count) → cup picture, in shelf order: one cup for each run of twenty stages.</summary>
    public static readonly (int Stages, string Picture)[] Milestones =
    [
        (20, "Trophy/Bronze"),
        (40, "Trophy/Silver"),
        (60, "Trophy/Gold"),
        (80, "Trophy/Platinum"),
        (100, "Trophy/Black"),
        (120, "Trophy/Radish"),
    ];

    // six cups side by side on the 600 px board
    /// <summary>The shelf's picture, in canvas units before any scale the screen gives it.</summary>
    public static readonly Vector2 ShelfSize = new(600f, 300f);
    static readonly Vector2 CupSize = new(80f, 100f);
    /// <summary>Where the cups' feet stand: on the board, 78 px above the plaque's bottom edge.</summary>
    const float BoardTop = 78f;

    /// <summary>Adds the shelf, centred at <paramref name="at"/> in <paramref name="parent"/>. Answers its manager.</summary>
    public static TrophyManager Add(RectTransform parent, Vector2 at)
    {
        var root = GameObject.CreateUI("TrophyShelf", parent);
        var rt = (RectTransform)root.transform;
        rt.sizeDelta = ShelfSize;
        rt.anchoredPosition = at;

        var sheet = Picture(rt, "Shelf", "Trophy/Shelf", ShelfSize, Vector2.Zero);
        sheet.SetActive(false);
        var manager = root.AddComponent<TrophyManager>();
        manager.sheet = sheet;
        float spacing = ShelfSize.X / (Milestones.Length + 1);
        for (int i = 0; i < Milestones.Length; i++)
        {
            var (stages, picture) = Milestones[i];
            var cup = Picture(rt, "Trophy" + stages, picture, CupSize,
                new Vector2(-ShelfSize.X / 2f + spacing * (i + 1), -ShelfSize.Y / 2f + BoardTop + CupSize.Y / 2f));
            cup.SetActive(false);
            manager.trophies[stages] = cup;
        }
        return manager;
    }

    static GameObject Picture(RectTransform parent, string name, string sprite, Vector2 size, Vector2 at)
    {
        var go = GameObject.CreateUI(name, parent);
        var t = (RectTransform)go.transform;
        t.sizeDelta = size;
        t.anchoredPosition = at;
        var img = go.AddComponent<Image>();
        img.sprite = Resources.Load<Sprite>(sprite);
        img.raycastTarget = false;
        return go;
    }
}
