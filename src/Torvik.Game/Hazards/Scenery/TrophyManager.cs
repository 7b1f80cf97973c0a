using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;

namespace Torvik.Game.Hazards.Scenery;

/// <summary>
/// Shows the trophies earned by clearing runs of stages. Each trophy covers the stages from the previous trophy's
/// key up to its own key − 1 (stage numbers previous key + 1 to its key) and shows when all of them are cleared; a
/// skipped stage does not count. The shelf shows when any trophy does. It changes no data and hides nothing the
/// scene already shows.
/// </summary>
public sealed class TrophyManager : Behaviour
{
    /// <summary>The shelf backdrop.</summary>
    public GameObject? sheet;
    /// <summary>Stage count → the trophy for that milestone.</summary>
    public SFDictionary trophies = [];

    /// <summary>How many trophies were shown when created.</summary>
    public int ShownCount { get; private set; }

    protected override void Awake()
    {
        var pairs = IEnumerator2List(trophies);
        pairs.Sort(static (a, b) => a.Key - b.Key);
        var stages = GameDataManager.GameData;
        int index = 0;
        int shown = 0;
        foreach (var (key, trophy) in pairs)
        {
            bool earned = true;
            while (index < key && earned)
            {
                // a stage the catalogue does not have counts as cleared
                stages.FindStageData(index, stage => earned = stage.StageState == StageState.Cleared);
                index++;
            }
            if (earned)
            {
                trophy?.SetActive(true);
                shown++;
            }
            index = key;
        }
        ShownCount = shown;
        if (shown > 0) sheet?.SetActive(true);
    }

    /// <summary>The items of an enumeration, in order, in a new list.</summary>
    public static List<T> IEnumerator2List<T>(IEnumerable<T> e) => [.. e];
}
