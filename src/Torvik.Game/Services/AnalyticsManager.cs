using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;

namespace Torvik.Game.Services;

/// <summary>
/// The game's custom analytics events. One shared parameter list is cleared, filled in the order of the
/// event's parameters and sent; nothing is read back.
/// </summary>
public static class AnalyticsManager
{
    // this host's own: its service writes to its data folder, and its events fill its own list
    sealed class PerHost : IDisposable
    {
        public readonly List<KeyValuePair<string, object>> parameters = new(4);
        public IAnalyticsService? service;

        public void Dispose() => (service as IDisposable)?.Dispose();
    }

    static readonly HostLocal<PerHost> perHost = new(static () => new PerHost());

    /// <summary>This class's share of a host's state, for the start-up to make before the first frame.</summary>
    internal static IHostLocal HostState => perHost;
    static List<KeyValuePair<string, object>> parameters => perHost.Value.parameters;

    static IAnalyticsService? service
    {
        get => perHost.Value.service;
        set => perHost.Value.service = value;
    }

    /// <summary>The service events go to; the JSON-lines log of the data folder unless replaced.</summary>
    public static IAnalyticsService Service
    {
        get => service ??= new JsonLinesAnalytics(static () => Application.persistentDataPath)
        {
            MaxBytes = SizeSetting("AnalyticsMaxBytes", RollingLogFile.DefaultMaxBytes, min: 1),
            Generations = (int)SizeSetting("AnalyticsGenerations", RollingLogFile.DefaultGenerations, min: 0),
        };
        set => service = value;
    }

    /// <summary>A whole-number setting; a value that is not one is said, naming the setting, and the default used.</summary>
    static long SizeSetting(string name, long fallback, long min)
    {
        var text = Data.Settings.BuildSettings.Get(name, fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) && v >= min && v <= int.MaxValue)
            return v;
        Debug.LogError($"The build setting \"{name}\" is \"{text}\", not a whole number from {min} to {int.MaxValue}: {fallback} is used");
        return fallback;
    }

    public static void Initialize()
    {
        Begin();
        Add("Version", $"Ver {Application.version}");
        Send("Initialize");
    }

    public static void StageBegin(StageData stageData) => StageBegin(stageData.StageNumberingAnalytics);

    /// <summary>A stage ended (goal, fall, hit or skip); the state goes as its member name.</summary>
    public static void StageEnd<TState>(StageData stageData, TState state) where TState : struct, Enum =>
        StageEnd(stageData.StageNumberingAnalytics, state);

    public static void Review(StageData stageData, bool transition) => Review(stageData.StageNumberingAnalytics, transition);

    public static void DeveloperStore(StageData stageData) => DeveloperStore(stageData.StageNumberingAnalytics);

    public static void Share(StageData stageData) => Share(stageData.StageNumberingAnalytics);

    /// <summary>Play began on a stage; <paramref name="stageName"/> is the stage's analytics name ("Stage007").</summary>
    public static void StageBegin(string stageName)
    {
        Begin();
        Add("StageName", stageName);
        Send("StageBegin");
    }

    /// <summary>A stage ended; <paramref name="state"/> is sent as its member name.</summary>
    public static void StageEnd<TState>(string stageName, TState state) where TState : struct, Enum
    {
        Begin();
        Add("StageName", stageName);
        Add("State", EnumName<TState>.Of(state));
        Send("StageEnd");
    }

    public static void Review(string stageName, bool transition)
    {
        Begin();
        Add("StageName", stageName);
        Add("Transition", transition);
        Send("Review");
    }

    public static void DeveloperStore(string stageName)
    {
        Begin();
        Add("StageName", stageName);
        Send("DeveloperStore");
    }

    public static void AppliStore(string appliName, bool transition)
    {
        Begin();
        Add("AppliName", appliName);
        Add("Transition", transition);
        Send("AppliStore");
    }

    public static void Share(string stageName)
    {
        Begin();
        Add("StageName", stageName);
        Send("Share");
    }

    public static void DataLoad(DataLoadState dataLoadState)
    {
        Begin();
        Add("State", dataLoadState.ToString());
        Send("DataLoad");
    }

    /// <summary>Sends an event of another service through the same log (the Adbrix stand-in).</summary>
    internal static void SendRaw(string eventName)
    {
        Begin();
        Send(eventName);
    }

    static void Begin() => parameters.Clear();

    static void Add(string key, object value) => parameters.Add(new KeyValuePair<string, object>(key, value));

    // boxed once: an event sent at a result must not make garbage
    static readonly object True = true, False = false;

    static void Add(string key, bool value) => Add(key, value ? True : False);

    /// <summary>
    /// Every member's name made once per run of the process, with the member's value beside it. Found by the value's
    /// bits: a table keyed by the enum itself made the runtime build that enum's comparer at some later stage's end,
    /// a small allocation on the frame she reaches the goal.
    /// </summary>
    static class EnumName<TState> where TState : struct, Enum
    {
        static readonly TState[] values = Enum.GetValues<TState>();
        static readonly long[] keys = Array.ConvertAll(values, Key);
        static readonly string[] names = Array.ConvertAll(values, static v => v.ToString());

        static long Key(TState v) => System.Runtime.CompilerServices.Unsafe.SizeOf<TState>() switch
        {
            1 => System.Runtime.CompilerServices.Unsafe.As<TState, byte>(ref v),
            2 => System.Runtime.CompilerServices.Unsafe.As<TState, ushort>(ref v),
            4 => System.Runtime.CompilerServices.Unsafe.As<TState, uint>(ref v),
            _ => System.Runtime.CompilerServices.Unsafe.As<TState, long>(ref v),
        };

        public static string Of(TState state)
        {
            long k = Key(state);
            for (int i = 0; i < keys.Length; i++)
                if (keys[i] == k) return names[i];
            // a value no member has (a cast number): named as the runtime names it, as before
            return state.ToString();
        }
    }

    static void Send(string eventName) => Service.CustomEvent(eventName, parameters);
}
