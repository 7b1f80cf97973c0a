/*
 * Searches the engine and game assemblies by reflection for static fields whose value or contents
 * can change, and compares them with the list kept here. The comparison runs both ways: a field
 * missing from the list fails, and so does an entry that the search no longer finds.
 * MutableStatics does the search and builds each "Type.field" name through Name and Member, so the
 * keys of Allowed must be spelt exactly as those two produce them. A separate test holds the
 * start-up's list of resets to the one entry expected.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Torvik.Engine;
using Xunit;

namespace Torvik.Game.Tests.Architecture;

/// <summary>
/// A host's state lives in its world (<see cref="HostLocal{T}"/>): what stays static in the engine and the game is
/// the list below, each with the reason it must (docs/architecture.md keeps the same list). A new static field that
/// can change, or a new reset in the start-up list, fails here until it moves into a host's state or joins the list.
/// </summary>
public class StaticStateTests
{
    /// <summary>
    /// These are reasons shared by several entries. They inform the reader only: the tests compare
    /// the keys and never look at the text, so a reason that has stopped being true will not fail.
    /// </summary>
    const string Constant = "a table filled where it is declared and never written";
    const string Box = "a box or marker shared because nothing can change it";
    const string TypeCache = "derived from the program's types, the same for every host; locked or concurrent";
    const string Memo = "a path or name made once for the process, so a later run allocates none; concurrent";
    const string Scratch = "scratch of the thread doing the work (thread-static: hosts side by side each have their own)";

    /// <summary>
    /// Keys carry no namespace and join nested types with dots, as in
    /// "AnalyticsManager.EnumName.values". The comparison is ordinal, so letter case counts. Two
    /// types with the same simple name would share an entry. The indexer form does not throw on a
    /// key written twice; the later reason replaces the earlier.
    /// </summary>
    static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["DataFolder.held"] = "a folder's lock is the process's (a second lock on it from this process fails): a new host on a folder ends the last one's hold",
        ["DataFolder.gate"] = "the lock of the held folders",
        ["EngineObject.nextId"] = "object ids are unique in the process (taken with Interlocked)",
        ["World.slotCount"] = "host-state slots are numbered for the process; each world fills its own",
        ["Resources.defaultRoot"] = "where the program lies, found once",
        ["BuildSettings.shipped"] = "the settings file beside the program, read once",
        ["TextEncodings.registered"] = "the code-page provider is registered with the runtime, once for the process",
        ["AtomicFile.swept"] = "files are the process's: a folder's leftover temporaries are swept once; locked",
        ["StoreWriter.running"] = "files are the process's: a new host waits for the writers still running, whichever host's; locked",
        ["StoreWriter.collecting"] = "marks the thread that holds the stores for a plan (a property of the thread)",
        ["StoreWriter.onWriter"] = "marks a writer thread (a property of the thread)",
        ["RadishGameDataManager.spareSaves"] = "saves' storage serves any later host, so a result allocates nothing in a second run; locked",
        ["LocalCacheManager.smallInts"] = "boxes of small numbers made once for the process (a box cannot change)",
        ["PropertySetters.cache"] = TypeCache,
        ["PropertySetters.errors"] = TypeCache,
        ["PropertySetters.written"] = TypeCache,
        ["MessageDispatcher.types"] = TypeCache,
        ["World.hookCache"] = TypeCache,
        ["StringExtensions.serializers"] = TypeCache,
        ["Gorilla.soundPaths"] = Memo,
        ["SoundEventReceiver.paths"] = Memo,
        ["FibrousRootParent.suffixedNames"] = Memo,
        ["AnimationCurveExtensions.smooth01"] = "an unchanging curve made on first use",
        ["AnimationCurveExtensions.smooth10"] = "an unchanging curve made on first use",
        ["FocusGroup.cornersScratch"] = Scratch,
        ["StoreContainer.serializeBuffer"] = Scratch,
        ["StoreContainer.serializeWriter"] = Scratch,
        ["StoreEntry.sha256"] = Scratch,
        ["AesStringCipher.cached"] = Scratch,
        ["AesStringCipher.cachedKeyText"] = Scratch,
        ["SaveRecordXml.written"] = Scratch,
        ["RadishManager.AtPlacement"] = Box,
        ["AnalyticsManager.True"] = Box,
        ["AnalyticsManager.False"] = Box,
        ["LocalCacheManager.True"] = Box,
        ["LocalCacheManager.False"] = Box,
        ["GameStartup.Scenes"] = Constant,
        ["GameStartup.StageElements"] = Constant,
        ["GameStartup.Persistent"] = Constant,
        ["GameStartup.IronSourceEvents"] = Constant,
        ["GameStartup.Links"] = Constant,
        ["GameStartup.HostState"] = Constant,
        ["GameStartup.AilmentBlocks"] = Constant,
        ["GameStartup.Templates"] = Constant,
        ["GameStartup.AnimatedSetters"] = Constant,
        ["GameStartup.SheetRows"] = Constant,
        ["GameStartup.StaticResets"] = Constant,
        ["PngCodec.Signature"] = Constant,
        ["PngCodec.crcTable"] = Constant,
        ["LayerNames.names"] = Constant,
        ["StageCreatures.GorillaSpeeds"] = Constant,
        ["StageCreatures.GorillaLooks"] = Constant,
        ["NoticeWords.Fixed"] = Constant,
        ["ScreenKit.Faces"] = Constant,
        ["TitleScene.SubtitleSprites"] = Constant,
        ["LanguageManager.LanguageStringIdArray"] = Constant,
        ["TrophyShelf.Milestones"] = Constant,
        ["PlayerSettings.Reserved"] = Constant,
        ["StoreEntry.Newline"] = Constant,
        ["RadishGameDataManager.shortNames"] = Constant,
        ["SaveRecordXml.stateNames"] = Constant,
        ["SaveRecordXml.open"] = Constant,
        ["SaveRecordXml.close"] = Constant,
        ["SaveRecordXml.stateBytes"] = Constant,
        ["StringExtensions.EmptyStream"] = Constant,
        ["AnalyticsManager.EnumName.values"] = Constant,
        ["AnalyticsManager.EnumName.keys"] = Constant,
        ["AnalyticsManager.EnumName.names"] = Constant,
        ["HouseAdService.FullScreenAd.path"] = Constant,
    };

    [Fact]
    public void Every_static_that_can_change_is_listed_with_its_reason()
    {
        var found = MutableStatics().ToList();
        // With nothing found, the check for unlisted fields would pass, so a search that yields
        // ten or fewer is treated as broken.
        Assert.True(found.Count > 10, $"only {found.Count} statics found: the search is broken");
        var unlisted = found.Where(f => !Allowed.ContainsKey(f)).ToList();
        // The whole list goes into the message, so one run shows every field that needs a
        // decision.
        Assert.True(unlisted.Count == 0,
            "static state outside a host: keep it in the host's world (HostLocal) or list it in StaticStateTests and " +
            "docs/architecture.md with the reason it must be static:\n" + string.Join("\n", unlisted));
        // The other direction keeps the list from going stale. An entry also lands here when its
        // field still exists but has stopped counting as changeable, for instance after it became
        // a HostLocal. After a rename the check above fails first, on the new name.
        var gone = Allowed.Keys.Except(found).ToList();
        Assert.True(gone.Count == 0, "listed statics that no longer exist (take them off both lists):\n" + string.Join("\n", gone));
    }

    [Fact]
    public void The_start_up_resets_only_what_the_list_names()
    {
        // The field is looked up by its name as text, so the compiler will not notice a rename. It
        // must stay static, non-public and an array of Action for this lookup and the cast to
        // work.
        var field = typeof(GameStartup).GetField("StaticResets", BindingFlags.Static | BindingFlags.NonPublic)!;
        // A method given by name shows as its type and method. A lambda would show a generated
        // name and could not match the expected text.
        var resets = ((Action[])field.GetValue(null)!).Select(a => $"{a.Method.DeclaringType!.Name}.{a.Method.Name}").ToList();
        // The comparison covers count and order, so a second reset fails even while the first is
        // still there.
        Assert.Equal(["StoreWriter.BeginHost"], resets);
    }

    /// <summary>"Type.field" of every static field of the engine and the game that can change.</summary>
    internal static IEnumerable<string> MutableStatics()
    {
        // One known type from each assembly is enough to reach the whole of it: World for the
        // engine, GameStartup for the game.
        foreach (var asm in new[] { typeof(World).Assembly, typeof(GameStartup).Assembly })
            foreach (var type in asm.GetTypes())
            {
                // The compiler makes types of its own, such as those that cache lambdas, with
                // static fields nobody declared. They carry the attribute or a name that starts
                // with '<'.
                if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<')) continue;
                // Private fields are included, and each field is taken only from the type that
                // declares it, so a derived type does not repeat it.
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A const cannot change, and a HostLocal keeps its values in each host's
                    // world, so neither is shared state.
                    if (f.IsLiteral || IsHostLocal(f.FieldType)) continue;
                    // Being read-only clears a field only if its type has no contents to change
                    // and it is not thread-static. A static readonly string is skipped, a static
                    // readonly int[] is reported, and so is a plain static int. The declared type
                    // decides; the field's value is never read.
                    if (f.IsInitOnly && !f.IsDefined(typeof(ThreadStaticAttribute)) && !Changeable(f.FieldType)) continue;
                    yield return $"{Name(type)}.{Member(f)}";
                }
            }
    }

    /// <summary>
    /// The type arguments are stripped before comparing, so a HostLocal of any type matches.
    /// </summary>
    static bool IsHostLocal(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HostLocal<>);

    // the contents of a read-only field can change when it is a collection, an array or a lock's object
    static bool Changeable(Type t) =>
        t.IsArray || t == typeof(object) || t == typeof(Lock) || typeof(ICollection).IsAssignableFrom(t) ||
        t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));

    /// <summary>
    /// Calls itself for the enclosing type, so a field in a nested type is listed as
    /// Outer.Inner.field.
    /// </summary>
    static string Name(Type t)
    {
        // Reflection writes a generic type's name with a backtick and the number of its
        // parameters. The name is cut there, so Cache`1 is listed as Cache.
        var name = t.IsGenericType ? t.Name[..t.Name.IndexOf('`')] : t.Name;
        return t.DeclaringType != null ? $"{Name(t.DeclaringType)}.{name}" : name;
    }

    // an auto-property's field is named after its property
    static string Member(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
}
