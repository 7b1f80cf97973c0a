using System.Numerics;
using Torvik.Engine;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;

namespace Torvik.Game.Hazards;

/// <summary>
/// A pickup on the radish that starts one kind of ailment <typeparamref name="T"/>. The climber touching it uses it
/// up: its collider goes off, its badge hides, it pops and is gone, and the ailment starts at once.
/// </summary>
public abstract class Item<T> : Behaviour, IHazardPart where T : StatusAilment
{
    const string GetSound = "Sounds/SE/se_ojyamaGet";
    // the ailment's object is named like its class; a type's name is made again after a collection drops its cache
    static readonly string AilmentName = typeof(T).Name;

    /// <summary>Part of the name of the figure's material that takes <see cref="texture"/>.</summary>
    public string materialName = "trap_dark";
    /// <summary>The picture that says what the item does.</summary>
    public Texture2D? texture;
    /// <summary>Climb height the started ailment lasts.</summary>
    public float effectHeight = 10f;
    /// <summary>Strength shown on a badge; 0 shows none.</summary>
    public int level;
    /// <summary>The badge, created before the first frame when <see cref="level"/> is 1 or more.</summary>
    public ItemLevel? itemlevel;

    PartsRoot? figure;
    Func<PartsRoot, bool>? popped;
    /// <summary>Half the icon's drawn reach round its centre, its badge included, with a little lead.</summary>
    const float IconReach = 0.6f;
    TimePanelClearance? panel;

    /// <summary>Copies the item's values into the ailment and starts it.</summary>
    protected abstract void Invocation(T target);

    /// <summary>
    /// Makes the badge and the end of the pop now, when the course is built: an item wakes in the middle of a climb,
    /// and what it would make there is made at the stage's load instead. An item not prepared makes them itself.
    /// </summary>
    public void Prepare()
    {
        popped ??= Popped();
        if (level >= 1 && itemlevel == null) CreateBadge();
    }

    Func<PartsRoot, bool> Popped() => _ =>
    {
        Destroy(gameObject);
        return true;
    };

    protected override void Start()
    {
        transform.AddPositionZ(-7f);
        ShowTexture();
        if (level >= 1 && itemlevel == null) CreateBadge();
        panel = GameManager.ExistsInstance ? GameManager.Instance!.timePanelClearance : null;
    }

    // the timer panel is drawn over the world: it is told where the icon is so it never hides it
    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (panel == null || cam == null) return;
        var p = transform.position;
        var a = cam.WorldToScreenPoint(new Vector3(p.X - IconReach, p.Y - IconReach, p.Z));
        var b = cam.WorldToScreenPoint(new Vector3(p.X + IconReach, p.Y + IconReach, p.Z));
        panel.Report(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
    }

    // the figure's materials are its own copies, so the picture is set in place; found without a capturing callback
    void ShowTexture()
    {
        if (transform.ChildrensComponent<PartsRoot>() is { } r) figure = r;
        if (figure == null || texture == null) return;
        for (int i = 0; i < figure.MaterialCount; i++)
        {
            var m = figure.GetMaterial(i);
            if (m.name.Contains(materialName, StringComparison.Ordinal)) m.mainTexture = texture;
        }
    }

    void CreateBadge()
    {
        var template = (RadishManager.ExistsInstance ? RadishManager.Instance!.itemLevelPrefab : null) ?? HazardArt.ItemLevelTemplate;
        var go = Instantiate(template);
        itemlevel = go.GetComponent<ItemLevel>();
        itemlevel?.Initialize(level);
        // the template's position becomes its offset from the item
        var offset = go.transform.position;
        go.transform.SetParent(transform, false);
        go.transform.localPosition = offset;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.name.Contains("Girl", StringComparison.Ordinal)) return;
        var own = GetComponent<Collider2D>();
        if (own != null) own.enabled = false;
        itemlevel?.gameObject.SetActive(false);

        StageLinks.PlaySE(GetSound);
        popped ??= Popped();
        if (figure == null || figure.animationSet == null || !figure.AnimationPlay("pop", 1, popped)) Destroy(gameObject);

        if (GameObject.Find(AilmentName)?.GetComponent<T>() is { } ailment)
        {
            ailment.effectHeight = effectHeight;
            Invocation(ailment);
        }
    }
}
