using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Util;

namespace Torvik.Game.StagePlay;

/// <summary>
/// Builds and moves the world she climbs: a few radish body pieces that are recycled to the top as they scroll out
/// below and dressed with the next stage block, the ground, the sparrows and the gorilla. It scrolls only when asked.
/// </summary>
public sealed partial class RadishManager : SingletonBehaviour<RadishManager>
{
    /// <summary>The gorilla's marker on the progress bar; enabled when the gorilla starts.</summary>
    public Image? gorillaIconImage;
    /// <summary>The body pieces, stacked <see cref="RadishDistance"/> apart; recycling moves a piece up by three spacings.</summary>
    public SpriteRenderer[] radishSpriteRenderers = [];
    /// <summary>The radish foot pieces in the ground.</summary>
    public SpriteRenderer[] groundSpriteRenderers = [];
    /// <summary>Background ground that scrolls slower.</summary>
    public GameObject[] farGroundObjects = [];
    /// <summary>Foreground ground that scrolls with the course.</summary>
    public GameObject[] groundObjects = [];
    /// <summary>Level badge template of the ailment items; not used by the course itself.</summary>
    public Prefab? itemLevelPrefab;
    public Prefab? sparrowPrefab;
    /// <summary>Parent of the spawned sparrows.</summary>
    public GameObject? sparrowView;
    /// <summary>Fraction of the stage height after which the body turns green.</summary>
    public float whiteRadishProportion = 0.75f;
    /// <summary>Scroll height from which the sparrow spawn heights are counted.</summary>
    public float spawnObstaclePositionYMin = 4f;
    /// <summary>Far-ground scroll factor.</summary>
    public float farGroundCoefficient = 0.25f;

    StageData? myStageData;
    int scrollRadishCount;
    Gorilla? gorilla;
    RadishState state = RadishState.White;
    float radishDistance;
    float totalScrollHeight;
    float nextSparrowSpawnHeight = float.MaxValue;
    float sparrowInterval;
    int spawnedSparrowCount;
    GameObject? goalLine;
    Sprite? radishBodyRoot, radishBodyNormal, radishBodyBeginGreen, radishBodyGreen, radishBodyTop;

    /// <summary>Sum of every scroll step so far, world units.</summary>
    public float TotalScrollHeight => totalScrollHeight;

    /// <summary>World y at which she wins: the bottom of the top piece; the largest float before it exists.</summary>
    public float GoalLinePositionY => goalLine == null ? float.MaxValue : goalLine.transform.position.Y - 0.5f * radishDistance;

    /// <summary>Where the goal sequence sets her down on the radish top.</summary>
    public System.Numerics.Vector2 RadishTopPosition
    {
        get
        {
            if (goalLine == null) return default;
            var p = goalLine.transform.position;
            return new System.Numerics.Vector2(p.X - 2f, p.Y - 0.2f);
        }
    }

    /// <summary>The gorilla's world y, or -10 on a stage without one.</summary>
    public float GorillaPositionY => gorilla == null ? -10f : gorilla.transform.position.Y;

    /// <summary>Stage blocks placed so far.</summary>
    public int ScrollRadishCount => scrollRadishCount;

    public RadishState State => state;
    public float RadishDistance => radishDistance;
    public Gorilla? Gorilla => gorilla;
    /// <summary>The top piece, once it exists.</summary>
    public GameObject? GoalLine => goalLine;
    public int SpawnedSparrowCount => spawnedSparrowCount;
    public float NextSparrowSpawnHeight => nextSparrowSpawnHeight;

    protected override void Awake() => CheckInstance();

    /// <summary>Dresses the course for a stage (the stage state machine calls it at scene start).</summary>
    public void Initialize(StageData stageData)
    {
        myStageData = stageData;
        LoadRadishBody(stageData);
        if (radishSpriteRenderers.Length >= 2)
            radishDistance = MathF.Abs(radishSpriteRenderers[0].transform.position.Y - radishSpriteRenderers[1].transform.position.Y);
        if (stageData.sparrowCount >= 1)
        {
            sparrowInterval = (stageData.Height - spawnObstaclePositionYMin) / (stageData.sparrowCount + 1);
            nextSparrowSpawnHeight = spawnObstaclePositionYMin + sparrowInterval;
        }
        BuildStock(stageData);
    }

    void LoadRadishBody(StageData stageData)
    {
        var folder = "RadishBody/" + (stageData.radishSpriteData?.radishType ?? RadishType.White);
        radishBodyRoot = Resources.Load<Sprite>(folder + "/Root");
        radishBodyNormal = Resources.Load<Sprite>(folder + "/Normal");
        radishBodyBeginGreen = Resources.Load<Sprite>(folder + "/BeginGreen");
        radishBodyGreen = Resources.Load<Sprite>(folder + "/Green");
        radishBodyTop = Resources.Load<Sprite>(folder + "/Top");
        // chosen after the scene's load made its pictures ready, and the later looks come on in play: uploaded now
        foreach (var look in (ReadOnlySpan<Sprite?>)[radishBodyRoot, radishBodyNormal, radishBodyBeginGreen, radishBodyGreen, radishBodyTop])
            Pictures.Prepare(look);
        foreach (var piece in radishSpriteRenderers)
        {
            piece.sprite = radishBodyNormal;
            var t = piece.transform;
            for (int i = 0; i < t.childCount; i++)
                if (t.GetChild(i).gameObject.GetComponent<SpriteRenderer>() is { } r) r.sprite = radishBodyNormal;
        }
        foreach (var ground in groundSpriteRenderers) ground.sprite = radishBodyRoot;
    }

    /// <summary>Creates one sparrow from the template, flying at <paramref name="speed"/>, raised by <paramref name="positionY"/>.</summary>
    public void InstantiateSparrow(float speed = -5f, float positionY = 0f)
    {
        var go = TakeSparrow();
        if (go == null) return;
        SceneManager.MoveGameObjectToScene(go, gameObject.scene);
        if (go.GetComponent<Sparrow>() is { } sparrow) sparrow.speed = speed;
        go.SetActive(true);
        if (sparrowView != null) sparrowView.transform.AddChildKeepState(go.transform);
        go.transform.AddPositionY(positionY);
    }

    /// <summary>Removes root hairs within <paramref name="destroyDistance"/> of a point (after a continue).</summary>
    public void DestroyObstacles(System.Numerics.Vector3 destroyPosition, float destroyDistance)
    {
        float limit = destroyDistance * destroyDistance;
        foreach (var piece in radishSpriteRenderers)
        {
            var pt = piece.transform;
            for (int i = 0; i < pt.childCount; i++)
            {
                var block = pt.GetChild(i);
                for (int j = 0; j < block.childCount; j++)
                {
                    var hair = block.GetChild(j);
                    if (hair.gameObject.GetComponent<IStageObstacle>() == null) continue;
                    var p = hair.position;
                    float dx = p.X - destroyPosition.X, dy = p.Y - destroyPosition.Y;
                    if (dx * dx + dy * dy < limit) Destroy(hair.gameObject);
                }
            }
        }
    }
}
