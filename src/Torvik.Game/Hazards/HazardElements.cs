using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;

namespace Torvik.Game.Hazards;

/// <summary>
/// Brings the catalogue's hazard elements to life inside the course's blocks: root hairs, switches, items and
/// the ailment zones. The start-up table names each kind with its builder here.
/// </summary>
public static class HazardElements
{
    /// <summary>
    /// A hair's trigger at full length (<see cref="HairReach"/> keeps it as long as the drawn hair): the strip its picture covers when out, from its pore towards the radish's middle, where she
    /// climbs. The picture grows to the right of its pore; a hair points inwards, so one on the right side (the
    /// catalogue's unmirrored hair) shows its picture mirrored, and a mirrored one (on the left) shows it as drawn.
    /// </summary>
    static readonly Vector2 HairColliderSize = new(1.2f, 0.26f);
    /// <summary>
    /// Measured from the pore to the middle of the strip: with a width of 1.2 the full strip covers
    /// 0.04 to 1.24 from the pore.
    /// </summary>
    const float HairColliderReach = 0.64f;
    static readonly Vector2 ItemColliderSize = new(0.6f, 0.6f);

    /// <summary>A root hair of the template type <typeparamref name="T"/> (the kind's own: another is a fault of the catalogue's reader).</summary>
    public static void Hair<T>(GameObject go, BlockElementTemplate t) where T : FibrousRootParentTemplate => BuildHair(go, (T)t);

    /// <summary>A switch that raises its hairs as <typeparamref name="T"/> does (every time, or once).</summary>
    public static void Switch<T>(GameObject go, BlockElementTemplate t) where T : FibrousRootSensor, new() => BuildSwitch<T>(go, (FibrousRootSensorTemplate)t);

    /// <summary>An item that lays its ailment on her.</summary>
    public static void Item(GameObject go, BlockElementTemplate t) => BuildItem(go, (ItemTemplate)t);

    /// <summary>An ailment zone of the template type <typeparamref name="T"/>.</summary>
    public static void Zone<T>(GameObject go, StatusAilmentBlockTemplate t) where T : StatusAilmentBlockTemplate => BuildZone(go, (T)t);

    // ---- root hairs

    static void BuildHair(GameObject go, FibrousRootParentTemplate t)
    {
        // Turning the object itself turns the trigger and the figure together, because the box
        // offset and the child's place are both local to it.
        go.transform.SetLocalEulerAnglesZ(t.Rotation);
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = HairColliderSize;
        // The one sign that trigger, picture and HairReach share: FlipX gives 1 and a strip
        // centred at +0.64, otherwise -1 and -0.64.
        float inwards = t.FlipX ? 1f : -1f;
        box.offset = new Vector2(inwards * HairColliderReach, 0f);
        // Only the starting state; HairReach later changes the size and offset of the box but
        // leaves this flag alone.
        box.enabled = t.ColliderEnabled;

        // the figure's own object carries the mirroring, as the hair's scale is drawn anew at creation
        var figure = HazardArt.PartsChild(go, "Figure", HazardArt.HairTable, HazardOrder.Hair);
        figure.transform.localScale = new Vector3(inwards, 1f, 1f);

        // Each arm fills the fields of its own hair type and yields it as the common parent, so
        // the shared fields can be set once below.
        FibrousRootParent hair = t switch
        {
            FibrousRootTemplate f => Set(go.AddComponent<FibrousRoot>(), h =>
            {
                h.disableTime = f.DisableTime;
                h.enableTime = f.EnableTime;
                h.firstOffsetTime = f.FirstOffsetTime;
            }),
            FibrousRootDoubleActionTemplate f => Set(go.AddComponent<FibrousRootDoubleAction>(), h =>
            {
                h.disableTime = f.DisableTime;
                h.enableTime = f.EnableTime;
                h.firstOffsetTime = f.FirstOffsetTime;
                h.doubleFlag = f.DoubleFlag;
            }),
            FibrousRootOrderTemplate f => Set(go.AddComponent<FibrousRootOrder>(), h =>
            {
                // The spread makes a new list, so a hair changing its times can't alter the
                // template that other blocks may be built from.
                h.disableTime = [.. f.DisableTime];
                h.enableTime = [.. f.EnableTime];
                h.firstOffsetTime = f.FirstOffsetTime;
                h.disableIndex = f.DisableIndex;
                h.enableIndex = f.EnableIndex;
            }),
            FibrousRootRandomTemplate f => Set(go.AddComponent<FibrousRootRandom>(), h =>
            {
                // Does double duty: it is the lower bound of the hidden time and also the upper
                // bound of the random first offset.
                h.disableTimeMin = f.DisableTimeMin;
                h.disableTimeMax = f.DisableTimeMax;
                h.enableTimeMin = f.EnableTimeMin;
                h.enableTimeMax = f.EnableTimeMax;
            }),
            FibrousRootRandomSelectTemplate f => Set(go.AddComponent<FibrousRootRandomSelect>(), h =>
            {
                // An empty list is tolerated: the hair then picks a time of 0.
                h.disableTime = [.. f.DisableTime];
                h.enableTime = [.. f.EnableTime];
            }),
            _ => throw new ArgumentException($"no root hair of kind {t.Kind}", nameof(t)),
        };
        hair.randomScaleMin = t.RandomScaleMin;
        hair.randomScaleMax = t.RandomScaleMax;
        hair.randomPositionLeft = t.RandomPositionLeft;
        hair.randomPositionRight = t.RandomPositionRight;
        hair.animationNameEnable = t.AnimationNameEnable;
        hair.animationNameDisable = t.AnimationNameDisable;
        // Finds the hair through the parent type on this same object. From these values it keeps
        // the pore end fixed: at half length the strip is 0.6 long and its middle lies 0.04 + 0.3
        // = 0.34 from the pore.
        var reach = go.AddComponent<HairReach>();
        reach.fullSize = HairColliderSize;
        reach.fullReach = HairColliderReach;
        reach.inwards = inwards;
    }

    /// <summary>
    /// Lets a switch arm create, fill and return a component in one expression.
    /// </summary>
    static T Set<T>(T component, Action<T> fill)
    {
        fill(component);
        return component;
    }

    // ---- switches

    static void BuildSwitch<T>(GameObject go, FibrousRootSensorTemplate t) where T : FibrousRootSensor, new()
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = t.Size;
        // The sensor takes its renderer from the first direct child that has one, so this child
        // must be there before the sensor wakes.
        var look = StageArt.SpriteChild(go, "Look", t.OffSprite, HazardOrder.Switch);
        _ = look;
        var sensor = go.AddComponent<T>();
        sensor.onSprite = StageArt.Sprite(t.OnSprite);
        sensor.offSprite = StageArt.Sprite(t.OffSprite);
        // Read in the sensor's Awake to search the parent's children, so it must be set before
        // then. A target without a name falls back to the plain string; if that is empty too, the
        // switch lights but controls no hair. The lookup asks for FibrousRoot, so a random hair of
        // that name isn't linked.
        sensor.targetName = t.Target?.Name is { Length: > 0 } n ? n : t.FibrousRoot;
    }

    // ---- items

    static void BuildItem(GameObject go, ItemTemplate t)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = ItemColliderSize;
        // The item finds this figure among its children at Start and plays "pop" on it when taken;
        // with no table loaded it is destroyed at once instead.
        var figure = HazardArt.PartsChild(go, "Figure", HazardArt.PopTable, HazardOrder.Item);
        // the icon bobs gently until it is taken
        if (figure.IndexOfAnimation(HazardArt.ItemIdle) >= 0) figure.initialAnimation = HazardArt.ItemIdle;
        // With no texture the item leaves the figure's materials as they are.
        var texture = string.IsNullOrEmpty(t.Texture) ? null : Resources.Load<Texture2D>(t.Texture);
        switch (t)
        {
            case ItemFatTemplate f:
                // Both type arguments are written out because the compiler can't infer the ailment
                // type from a constraint.
                Fill<ItemFat, Overweight>(go.AddComponent<ItemFat>(), t, texture, i =>
                {
                    // Only a missing value falls back, so a template gravity of 0 stays 0. The
                    // fallback is read now, at build time: a physics gravity of -10 would give -5,
                    // and later changes to it don't reach this item.
                    i.gravity = f.Gravity ?? GirlMotion.HalfGravity;
                    i.power = f.Power;
                    i.withstandTime = f.WithstandTime;
                    i.fatiguePower = f.FatiguePower;
                    i.fatigueWithstandTime = f.FatigueWithstandTime;
                });
                break;
            case ItemSlipTemplate f:
                Fill<ItemSlip, Slip>(go.AddComponent<ItemSlip>(), t, texture, i =>
                {
                    i.gravity = f.Gravity ?? GirlMotion.HalfGravity;
                    i.power = f.Power;
                    i.withstandTime = f.WithstandTime;
                });
                break;
            case ItemDarknessTemplate:
                Fill<ItemDarkness, Darkness>(go.AddComponent<ItemDarkness>(), t, texture, static _ => { });
                break;
            case ItemConfusionTemplate f:
                Fill<ItemConfusion, Confusion>(go.AddComponent<ItemConfusion>(), t, texture, i =>
                {
                    i.distortion = f.Distortion;
                    i.length = f.Length;
                });
                break;
            case ItemWaveTemplate f:
                Fill<ItemWave, Wave>(go.AddComponent<ItemWave>(), t, texture, i => i.length = f.Length);
                break;
            case ItemBadWithDirectionsTemplate f:
                Fill<ItemBadWithDirections, BadWithDirections>(go.AddComponent<ItemBadWithDirections>(), t, texture, i => i.rotateAngle = f.RotateAngle);
                break;
            default:
                throw new ArgumentException($"no item of kind {t.Kind}", nameof(t));
        }
    }

    static void Fill<TItem, TAilment>(TItem item, ItemTemplate t, Texture2D? texture, Action<TItem> own)
        where TItem : Item<TAilment> where TAilment : StatusAilment
    {
        item.materialName = t.MaterialName;
        item.texture = texture;
        item.effectHeight = t.EffectHeight;
        item.level = t.Level;
        own(item);
        // Has to come last: it creates the badge from the level set above, and a level of 0 makes
        // none.
        item.Prepare();
    }

    // ---- ailment zones

    static void BuildZone(GameObject go, StatusAilmentBlockTemplate t)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = t.Size;
        switch (t)
        {
            case StatusAilmentBlockItemTemplate z:
                go.AddComponent<StatusAilmentBlockItem>();
                foreach (var item in z.Items)
                {
                    // An unnamed item takes its kind as the object name.
                    var child = new GameObject(item.Name.Length > 0 ? item.Name : item.Kind);
                    child.transform.SetParent(go.transform, false);
                    // Relative to the zone's middle. Depth starts at 0 here; the item shifts
                    // itself by -7 when it starts.
                    child.transform.localPosition = new Vector3(item.Position, 0f);
                    BuildItem(child, item);
                }
                break;
            case StatusAilmentBlockRoughnessTemplate z:
                // A new list again, so the zone doesn't share the template's.
                go.AddComponent<StatusAilmentBlockRoughness>().percent = [.. z.Percent];
                ZoneLook(go, "Items/Roughness");
                break;
            case StatusAilmentBlockSlipTemplate z:
                var slip = go.AddComponent<StatusAilmentBlockSlip>();
                // Same fallback as for items: half the physics gravity at build time, only when
                // the template gives none.
                slip.gravity = z.Gravity ?? GirlMotion.HalfGravity;
                slip.power = z.Power;
                slip.withstandTime = z.WithstandTime;
                slip.fatiguePower = z.FatiguePower;
                slip.fatigueWithstandTime = z.FatigueWithstandTime;
                ZoneLook(go, "Items/Slip");
                break;
            default:
                throw new ArgumentException($"no ailment block of kind {t.Kind}", nameof(t));
        }
    }

    /// <summary>The zone's mark at its middle: the icon of what it does to her skin.</summary>
    static void ZoneLook(GameObject go, string sprite) => StageArt.SpriteChild(go, "Look", sprite, HazardOrder.Zone);
}
