/*
 * Turns catalogue JSON into templates for stage blocks and status ailment blocks, and throws with
 * the field's path when something is out of order. Each JSON object is wrapped in a
 * CatalogueFields, from which the readers take fields with their defaults and ranges;
 * EnsureAllUsed comes last, once the kind's own fields have been taken. ReadStageBlock and
 * ReadAilmentBlock are the ways in, and both read their nested entries through ReadElement, the
 * latter with item kinds only. The methods share no state beyond the CatalogueFields they pass
 * along.
 */
using System.Numerics;
using System.Text.Json;

namespace Torvik.Game.Data.Catalogue;

/// <summary>Reads the elements of stage blocks and the ailment blocks from the catalogue, with their ranges.</summary>
internal static class BlockElementReader
{
    /// <summary>How far from the radish piece's centre a placed thing may sit, in world units.</summary>
    public const float BlockExtent = 10f;
    const float MaxTime = 3600f;
    /// <summary>
    /// Limits the number lists such as percent and disableTime; the elements and items lists are
    /// not held to it.
    /// </summary>
    const int MaxListLength = 64;

    /// <summary>
    /// Works in two passes: the first reads the elements and indexes the named ones, the second
    /// links switches to hairs, so a switch may stand before the hair it names. An empty list is
    /// accepted and gives a block without elements.
    /// </summary>
    public static StageBlockTemplate ReadStageBlock(string file, string path, string name, JsonElement json)
    {
        var f = new CatalogueFields(file, path, json);
        var list = f.Required("elements");
        if (list.ValueKind != JsonValueKind.Array) throw f.Fail("elements", "must be a list of elements");
        var elements = new List<BlockElementTemplate>();
        // Holds named elements only, so any number may go unnamed, but a switch cannot point at
        // those. Names compare by exact case.
        var names = new Dictionary<string, BlockElementTemplate>(StringComparer.Ordinal);
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            // The index goes into the path so that an error inside the third element points at
            // elements[2].
            var ePath = f.FieldPath($"elements[{i}]");
            var element = ReadElement(new CatalogueFields(file, ePath, e), allowItemsOnly: false);
            if (element.Name.Length > 0 && !names.TryAdd(element.Name, element))
                throw new CatalogueException(file, ePath + ".name", $"'{element.Name}' names two elements of the block");
            elements.Add(element);
            i++;
        }
        f.EnsureAllUsed("a stage block");

        // switches point at a fixed-cycle hair of their own block
        for (int k = 0; k < elements.Count; k++)
        {
            // This catches FibrousRootSensorJustOnce too, as its template derives from the
            // sensor's.
            if (elements[k] is not FibrousRootSensorTemplate sensor) continue;
            var field = f.FieldPath($"elements[{k}].fibrousRoot");
            if (!names.TryGetValue(sensor.FibrousRoot, out var target))
                throw new CatalogueException(file, field, $"names the hair '{sensor.FibrousRoot}', which this block does not hold");
            if (target is not FibrousRootTemplate hair)
                throw new CatalogueException(file, field, $"names '{sensor.FibrousRoot}', a {target.Kind}; a switch controls a FibrousRoot only");
            // The with expression makes a copy, so the linked switch must be put back into the
            // list. It keeps the runtime type, so a just-once switch stays one.
            elements[k] = sensor with { Target = hair };
        }
        return new StageBlockTemplate { Name = name, Elements = elements };
    }

    public static StatusAilmentBlockTemplate ReadAilmentBlock(string file, string path, string name, JsonElement json)
    {
        var f = new CatalogueFields(file, path, json);
        // The validator lets any text pass; the switch below turns unknown kinds away with a
        // message that lists the valid ones.
        var kind = f.RequiredString("kind", static _ => null);
        var position = f.Vector("position", Vector2.Zero, -BlockExtent, BlockExtent);
        // Sizes go up to 20, the whole span from -10 to 10, and the lower bound keeps out zero and
        // negative ones.
        var size = f.Vector("size", new Vector2(3f, 4f), 0.01f, 2 * BlockExtent);
        StatusAilmentBlockTemplate block = kind switch
        {
            "StatusAilmentBlockItem" => new StatusAilmentBlockItemTemplate { Items = ReadItems(f) },
            "StatusAilmentBlockRoughness" => new StatusAilmentBlockRoughnessTemplate
            {
                Percent = f.FloatList("percent", [0.5f, 1.1f], 0f, 10f, 1, MaxListLength),
            },
            "StatusAilmentBlockSlip" => new StatusAilmentBlockSlipTemplate
            {
                Gravity = f.OptionalFloat("gravity", -100f, 0f),
                Power = f.Float("power", 5f, 0f, 100f),
                WithstandTime = f.Float("withstandTime", 0f, 0f, 60f),
                FatiguePower = f.Float("fatiguePower", 5f, 0f, 100f),
                FatigueWithstandTime = f.Float("fatigueWithstandTime", 0f, 0f, 60f),
            },
            _ => throw f.Fail("kind", $"'{kind}' is not an ailment block kind (StatusAilmentBlockItem, StatusAilmentBlockRoughness, StatusAilmentBlockSlip)"),
        };
        // Must follow the switch, whose arms take the fields of the chosen kind; called earlier,
        // it would count those as unused.
        f.EnsureAllUsed(kind);
        return block with { Name = name, Position = position, Size = size };
    }

    /// <summary>
    /// A missing list and an empty one both give an empty array.
    /// </summary>
    static ItemTemplate[] ReadItems(CatalogueFields f)
    {
        if (!f.TryTake("items", out var list)) return [];
        if (list.ValueKind != JsonValueKind.Array) throw f.Fail("items", "must be a list of items");
        var items = new List<ItemTemplate>();
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            // The cast holds because allowItemsOnly makes ReadElement throw for a kind that
            // ReadItem does not know.
            items.Add((ItemTemplate)ReadElement(new CatalogueFields(f.File, f.FieldPath($"items[{i}]"), e), allowItemsOnly: true));
            i++;
        }
        return items.ToArray();
    }

    /// <summary>
    /// Reads the common fields, then tries the item kinds and only after them the stage kinds.
    /// ReadItem takes no field when it does not know the kind, so the second switch starts with the
    /// kind's fields still unread.
    /// </summary>
    static BlockElementTemplate ReadElement(CatalogueFields f, bool allowItemsOnly)
    {
        var kind = f.RequiredString("kind", static _ => null);
        var name = f.String("name", "", CatalogueFields.Identifier);
        var position = f.Vector("position", Vector2.Zero, -BlockExtent, BlockExtent);
        BlockElementTemplate? element = ReadItem(f, kind);
        if (element == null && allowItemsOnly)
            throw f.Fail("kind", $"'{kind}' is not an item kind (ItemFat, ItemSlip, ItemDarkness, ItemConfusion, ItemWave, ItemBadWithDirections)");
        // FibrousRootRandomSelect has no default times: the empty fallback marks a missing list,
        // which then fails, while FibrousRootOrder falls back to [2] and [0].
        element ??= kind switch
        {
            "FibrousRoot" => ReadHair(f, new FibrousRootTemplate
            {
                DisableTime = Time(f, "disableTime", 1.5f),
                EnableTime = Time(f, "enableTime", 0f),
                FirstOffsetTime = Time(f, "firstOffsetTime", 0f),
            }),
            "FibrousRootDoubleAction" => ReadHair(f, new FibrousRootDoubleActionTemplate
            {
                DisableTime = Time(f, "disableTime", 1.5f),
                EnableTime = Time(f, "enableTime", 0f),
                FirstOffsetTime = Time(f, "firstOffsetTime", 0f),
                DoubleFlag = f.Bool("doubleFlag", false),
            }),
            "FibrousRootOrder" => ReadOrder(f),
            "FibrousRootRandom" => ReadRandom(f),
            "FibrousRootRandomSelect" => ReadHair(f, new FibrousRootRandomSelectTemplate
            {
                DisableTime = f.FloatList("disableTime", [], 0f, MaxTime, 1, MaxListLength) is { Length: > 0 } d ? d : throw f.Fail("disableTime", "is missing"),
                EnableTime = f.FloatList("enableTime", [], 0f, MaxTime, 1, MaxListLength) is { Length: > 0 } en ? en : throw f.Fail("enableTime", "is missing"),
            }),
            "FibrousRootSensor" => ReadSensor(f, new FibrousRootSensorTemplate()),
            "FibrousRootSensorJustOnce" => ReadSensor(f, new FibrousRootSensorJustOnceTemplate()),
            "SparrowSpawner" => new SparrowSpawnerTemplate
            {
                Speed = SparrowSpeed(f),
                PositionY = f.Float("positionY", 0f, -BlockExtent, BlockExtent),
                Size = f.Vector("size", new Vector2(3f, 0.5f), 0.01f, 2 * BlockExtent),
            },
            _ => throw f.Fail("kind", $"'{kind}' is not an element kind"),
        };
        f.EnsureAllUsed(kind);
        return element with { Name = name, Position = position };
    }

    /// <summary>
    /// One range, 0 to 3600, for the single hair timings; the lists use the same limit.
    /// </summary>
    static float Time(CatalogueFields f, string name, float fallback) => f.Float(name, fallback, 0f, MaxTime);

    /// <summary>
    /// The range alone would let 0 or 0.05 through, so the gap around zero is cut out afterwards; a
    /// missing speed gives -5, which passes.
    /// </summary>
    static float SparrowSpeed(CatalogueFields f)
    {
        var speed = f.Float("speed", -5f, -50f, 50f);
        // a sparrow that does not move never leaves the screen, so it is never removed
        if (MathF.Abs(speed) < 0.1f) throw f.Fail("speed", $"is {speed}; a sparrow needs a speed of at least 0.1 either way");
        return speed;
    }

    /// <summary>
    /// Adds the fields the hair kinds share to a template that already carries its own timings. The
    /// copy keeps the runtime type, so a caller gets back the kind it passed in.
    /// </summary>
    static FibrousRootParentTemplate ReadHair(CatalogueFields f, FibrousRootParentTemplate hair)
    {
        var scaleMin = f.Float("randomScaleMin", 0.8f, 0.05f, 10f);
        var scaleMax = f.Float("randomScaleMax", 1.5f, 0.05f, 10f);
        // The check runs after defaults are filled in, so a randomScaleMin of 2 on its own fails
        // against the default maximum of 1.5. Equal bounds pass.
        if (scaleMax < scaleMin) throw f.Fail("randomScaleMax", $"is {scaleMax}, below randomScaleMin {scaleMin}");
        var left = f.Float("randomPositionLeft", -0.1f, -2f, 2f);
        var right = f.Float("randomPositionRight", 0.1f, -2f, 2f);
        if (right < left) throw f.Fail("randomPositionRight", $"is {right}, left of randomPositionLeft {left}");
        return hair with
        {
            RandomScaleMin = scaleMin,
            RandomScaleMax = scaleMax,
            RandomPositionLeft = left,
            RandomPositionRight = right,
            AnimationNameEnable = f.String("animationNameEnable", "bound", CatalogueFields.Identifier),
            AnimationNameDisable = f.String("animationNameDisable", "down", CatalogueFields.Identifier),
            ColliderEnabled = f.Bool("colliderEnabled", false),
            Rotation = f.Float("rotation", 0f, -360f, 360f),
            FlipX = f.Bool("flipX", false),
        };
    }

    /// <summary>
    /// The lists are read ahead of the template because their lengths bound the start indices:
    /// three disable times allow a disableIndex from 0 to 3. The two lists may differ in length.
    /// </summary>
    static FibrousRootParentTemplate ReadOrder(CatalogueFields f)
    {
        var disable = f.FloatList("disableTime", [2f], 0f, MaxTime, 1, MaxListLength);
        var enable = f.FloatList("enableTime", [0f], 0f, MaxTime, 1, MaxListLength);
        return ReadHair(f, new FibrousRootOrderTemplate
        {
            DisableTime = disable,
            EnableTime = enable,
            FirstOffsetTime = Time(f, "firstOffsetTime", 0f),
            // an index at the list's end wraps to 0 on first use
            DisableIndex = f.Int("disableIndex", 0, 0, disable.Length),
            EnableIndex = f.Int("enableIndex", 0, 0, enable.Length),
        });
    }

    static FibrousRootParentTemplate ReadRandom(CatalogueFields f)
    {
        var dMin = Time(f, "disableTimeMin", 1.5f);
        var dMax = Time(f, "disableTimeMax", 2.5f);
        if (dMax < dMin) throw f.Fail("disableTimeMax", $"is {dMax}, below disableTimeMin {dMin}");
        var eMin = Time(f, "enableTimeMin", 0f);
        var eMax = Time(f, "enableTimeMax", 0f);
        // As enableTimeMax falls back to 0, an enableTimeMin above 0 has to come with its own
        // maximum.
        if (eMax < eMin) throw f.Fail("enableTimeMax", $"is {eMax}, below enableTimeMin {eMin}");
        return ReadHair(f, new FibrousRootRandomTemplate
        {
            DisableTimeMin = dMin, DisableTimeMax = dMax, EnableTimeMin = eMin, EnableTimeMax = eMax,
        });
    }

    /// <summary>
    /// Records the hair by name only, since it may not have been read yet; ReadStageBlock sets
    /// Target once the whole block is known.
    /// </summary>
    static FibrousRootSensorTemplate ReadSensor(CatalogueFields f, FibrousRootSensorTemplate sensor) => sensor with
    {
        FibrousRoot = f.RequiredString("fibrousRoot", CatalogueFields.Identifier),
        OnSprite = f.RequiredString("onSprite", CatalogueFields.ResourcePath),
        OffSprite = f.RequiredString("offSprite", CatalogueFields.ResourcePath),
        Size = f.Vector("size", new Vector2(0.6f, 0.4f), 0.01f, 2 * BlockExtent),
    };

    /// <summary>
    /// Returns null for a kind that is not an item, which ReadElement takes as the sign to try the
    /// stage kinds or, in an items list, to fail.
    /// </summary>
    static ItemTemplate? ReadItem(CatalogueFields f, string kind)
    {
        // Defaults belong to the kind, even under the same field name: length is 0.5 for
        // ItemConfusion and 10 for ItemWave.
        ItemTemplate? item = kind switch
        {
            "ItemFat" => new ItemFatTemplate
            {
                Gravity = f.OptionalFloat("gravity", -100f, 0f),
                Power = f.Float("power", 10f, 0f, 100f),
                WithstandTime = f.Float("withstandTime", 0f, 0f, 60f),
                FatiguePower = f.Float("fatiguePower", 4f, 0f, 100f),
                FatigueWithstandTime = f.Float("fatigueWithstandTime", 0.5f, 0f, 60f),
            },
            "ItemSlip" => new ItemSlipTemplate
            {
                Gravity = f.OptionalFloat("gravity", -100f, 0f),
                Power = f.Float("power", 10f, 0f, 100f),
                WithstandTime = f.Float("withstandTime", 0f, 0f, 60f),
            },
            "ItemDarkness" => new ItemDarknessTemplate(),
            "ItemConfusion" => new ItemConfusionTemplate
            {
                Distortion = f.Float("distortion", 30f, 0f, 100f),
                Length = f.Float("length", 0.5f, 0f, 100f),
            },
            "ItemWave" => new ItemWaveTemplate { Length = f.Float("length", 10f, 0f, 100f) },
            "ItemBadWithDirections" => new ItemBadWithDirectionsTemplate { RotateAngle = f.Float("rotateAngle", 30f, -180f, 180f) },
            _ => null,
        };
        // Leaves before the shared item fields are read; texture is required, so a hair or spawner
        // would otherwise fail here for lacking one.
        if (item == null) return null;
        return item with
        {
            MaterialName = f.String("materialName", "trap_dark", CatalogueFields.Identifier),
            Texture = f.RequiredString("texture", CatalogueFields.ResourcePath),
            EffectHeight = f.Float("effectHeight", 10f, 0.1f, 10000f),
            Level = f.Int("level", 0, 0, ItemTemplate.MaxLevel),
        };
    }
}
