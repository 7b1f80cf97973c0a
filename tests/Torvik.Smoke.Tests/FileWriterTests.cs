/*
 * Reads the IL of the listed assemblies from the test's output folder and requires the methods
 * that call a file-changing API to match the keys of a hand-kept table exactly. The single fact
 * runs Scan over each assembly; Scan passes each method body to CallsChanger, which steps through
 * the opcodes and resolves call tokens with Target, and names each hit with Owner. The opcode
 * tables filled by the static constructor give the step lengths. Only method names are compared;
 * the guard texts are for readers and nothing here checks them.
 */
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Torvik.Smoke.Tests;

/// <summary>
/// Every place in the game's own assemblies that writes, creates, moves or removes a file, found the way the
/// compiler left them: each method whose code calls a file-changing API. Each one is listed below with what keeps
/// it from touching the data folder of a run that plays without saving. A new writer fails this test until it is
/// listed, with its guard; <see cref="DataFolderTests"/> and the game's no-saving tests run the guarded ones.
/// </summary>
public sealed class FileWriterTests
{
    /// <summary>
    /// Looked up beside the test, so each must be copied to its output folder; a missing one makes
    /// File.OpenRead throw and fails the test instead of being skipped.
    /// </summary>
    static readonly string[] Assemblies = ["Torvik.Engine.dll", "Torvik.Game.dll", "Torvik.Platform.Raylib.dll", "torvik.dll"];

    /// <summary>Calls that change files: declaring type, then method names (".ctor" for a constructor).</summary>
    static readonly Dictionary<string, string[]> FileChangers = new()
    {
        ["System.IO.File"] = ["WriteAllBytes", "WriteAllText", "WriteAllLines", "AppendAllText", "AppendAllLines", "Move", "Delete", "Copy",
            "Create", "CreateText", "AppendText", "OpenWrite", "Replace", "WriteAllBytesAsync", "WriteAllTextAsync", "SetUnixFileMode", "CreateSymbolicLink"],
        ["System.IO.FileStream"] = [".ctor"],
        ["System.IO.FileInfo"] = ["Delete", "MoveTo", "CopyTo", "Create", "CreateText", "AppendText", "OpenWrite"],
        ["System.IO.Directory"] = ["CreateDirectory", "Delete", "Move"],
        ["Raylib_cs.Raylib"] = ["ExportImage", "TakeScreenshot", "SaveFileData", "SaveFileText", "ExportWave"],
        ["Torvik.Engine.RegularFile"] = ["OpenAppend", "OpenReadWrite", "OpenLock"],
        ["Torvik.Game.Data.Stores.AtomicFile"] = ["WriteAllBytes"],
    };

    /// <summary>Every writer, with what keeps a run that plays without saving from touching its data folder.</summary>
    static readonly Dictionary<string, string> Guarded = new()
    {
        // the one switch and the lock
        ["Torvik.Engine.DataFolder.Open"] = "creates the folder before it is known to be writable (nothing in it)",
        ["Torvik.Engine.DataFolder.TryLock"] = "creates the lock only after the write probe passed",
        ["Torvik.Engine.DataFolder.ProbeWrite"] = "the probe is what decides the switch; its own file is removed",
        ["Torvik.Engine.RegularFile.OpenAppend"] = "the opener itself; its callers are listed",
        ["Torvik.Engine.RegularFile.OpenReadWrite"] = "the opener itself; its callers are listed",
        ["Torvik.Engine.RollingLogFile.Open"] = "opened only for a writable folder (GameHost); Write asks Application.MayWrite at every line",
        ["Torvik.Engine.RollingLogFile.Roll"] = "called from Write only",
        // stores
        ["Torvik.Game.Data.Stores.AtomicFile.WriteAllBytes"] = "refuses when Application.MayWrite says no",
        ["Torvik.Game.Data.Stores.AtomicFile.WriteFlushed"] = "called from WriteAllBytes and WarmUp only",
        ["Torvik.Game.Data.Stores.AtomicFile.WarmUp"] = "given a folder only when it is writable (PrepareSaves)",
        ["Torvik.Game.Data.Stores.AtomicFile.TryDelete"] = "removes its own temporaries only",
        ["Torvik.Game.Data.Stores.StoreWriter.WriteNow"] = "Write asks StoreWriter.MayWrite (Application.MayWrite) first",
        ["Torvik.Game.Data.Stores.StoreFile.KeepAside"] = "asks StoreWriter.MayWrite first",
        ["Torvik.Game.Data.Stores.StoreFile.KeepAsideNow"] = "runs on the writer for a save that was queued only while writable",
        // replays
        ["Torvik.Game.StagePlay.ReplayLibrary.Write"] = "asks Application.MayWrite first; reached only from Keep for a writable folder",
        ["Torvik.Game.StagePlay.ReplayLibrary.Trim"] = "called from Write only",
        ["Torvik.Game.StagePlay.PlayerFigures.Save"] = "asks Application.MayWrite first; through AtomicFile",
        ["Torvik.Replaying.ReplayCheck.Verify"] = "plays in a temporary folder of its own, removed after",
        ["Torvik.Replaying.WatchRun.Run"] = "plays in a temporary folder of its own, removed after",
        // services and screens
        ["Torvik.Game.Services.JsonLinesAnalytics.Open"] = "called from CustomEvent only, which returns at once unless Application.dataFolderWritable",
        ["Torvik.Game.Services.JsonLinesAnalytics.Roll"] = "called from CustomEvent only, as Open",
        ["Torvik.Game.Services.ShareManager.SaveTexture"] = "through AtomicFile",
        ["Torvik.Game.Services.DesktopShareActivity.CopyToPictures"] = "through AtomicFile; the pictures folder is outside the data folder",
        ["Torvik.Game.Services.DesktopShareActivity.CopyBestReplay"] = "through AtomicFile, beside the shared picture, outside the data folder",
        ["Torvik.Game.Services.ScreenShotManager.Capture"] = "asks Application.MayWrite before it removes or captures",
        ["Torvik.Game.Screens.SuccessManager.WriteShareImage"] = "asks Application.MayWrite first",
        ["Torvik.Engine.HeadlessRenderer.Capture"] = "reached through ScreenCapture.CaptureScreenshot, which asks Application.MayWrite, or a path the command line named",
        ["Torvik.Platform.Raylib.RaylibCapture.Capture"] = "reached through ScreenCapture or a path the command line named",
        ["Torvik.Platform.Raylib.RaylibCapture.TryDelete"] = "removes its own temporary only",
        ["Torvik.Platform.Raylib.WindowInspection.WritePng"] = "writes where a test names, for the tests' own pictures",
        ["Torvik.Platform.Raylib.DrawRecording.Save"] = "only the bench records, into a temporary folder of its own",
        ["Torvik.Game.Services.DesktopShareActivity.createChooser"] = "creates the pictures folder, outside the data folder",
        ["Torvik.Running.WindowMemory.Save"] = "returns at once unless Application.dataFolderWritable",
        ["Torvik.Running.CrashCatcher.Keep"] = "only for a folder that was writable and has not stopped saving, but for this fault's own stop",
        ["Torvik.Cli.PathArguments.OpenTrace"] = "the trace file the player named on the command line",
        // opened for reading only (a FileStream constructor with read access)
        ["Torvik.Engine.AudioClip.ReadWavInfo"] = "reads a shipped sound",
        ["Torvik.Engine.RegularFile.ReadAllBytes"] = "reads through a handle it opened read-only",
        // the executable's tools, on folders of their own
        ["Torvik.Game.TapRateSweep.Play"] = "the sweep plays on a fresh temporary folder",
    };

    [Fact]
    public void Every_file_writer_of_the_game_is_listed_with_its_guard()
    {
        // Owner leaves out parameters, so overloads and several lambdas of one method fold into a
        // single entry; ordinal sorting keeps the failure list in a stable order.
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var name in Assemblies) Scan(Path.Combine(AppContext.BaseDirectory, name), found);
        Assert.NotEmpty(found);
        var unlisted = found.Where(f => !Guarded.ContainsKey(f)).ToList();
        // The reverse check keeps the table from going stale: a renamed writer fails twice, under
        // its new name in unlisted and under its old one here.
        var gone = Guarded.Keys.Where(k => !found.Contains(k)).ToList();
        Assert.True(unlisted.Count == 0 && gone.Count == 0,
            "file writers not listed (add each with its guard):\n  " + string.Join("\n  ", unlisted) +
            "\nlisted but not found (remove them):\n  " + string.Join("\n  ", gone));
    }

    /// <summary>
    /// Indexed by an opcode's last byte: call (0x28) sits in oneByte[0x28], ldftn (0xFE 0x06) in
    /// twoByte[0x06]. Slots without an opcode keep the default OpCode.
    /// </summary>
    static readonly OpCode[] oneByte = new OpCode[256], twoByte = new OpCode[256];

    static FileWriterTests()
    {
        foreach (var f in typeof(OpCodes).GetFields())
        {
            if (f.GetValue(null) is not OpCode op) continue;
            // Value is a signed short, so two-byte codes come out negative: ldftn is -506, which
            // the cast turns back into 0xFE06 and the mask below into index 6.
            ushort v = (ushort)op.Value;
            if (op.Size == 1) oneByte[v] = op;
            else twoByte[v & 0xFF] = op;
        }
    }

    /// <summary>Adds "Namespace.Type.Method" of every method in the file that calls a file changer.</summary>
    static void Scan(string file, SortedSet<string> found)
    {
        using var pe = new PEReader(File.OpenRead(file));
        var md = pe.GetMetadataReader();
        // This table lists nested and compiler-generated types beside the ordinary ones, so lambda
        // and iterator bodies are reached without recursing.
        foreach (var th in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(th);
            foreach (var mh in type.GetMethods())
            {
                var method = md.GetMethodDefinition(mh);
                // Address zero means there is no IL body, as for abstract and extern methods, so
                // there is nothing to decode.
                if (method.RelativeVirtualAddress == 0) continue;
                var il = pe.GetMethodBody(method.RelativeVirtualAddress).GetILBytes()!;
                if (CallsChanger(md, il)) found.Add(Owner(md, type, md.GetString(method.Name)));
            }
        }
    }

    static bool CallsChanger(MetadataReader md, byte[] il)
    {
        // There is no step in the loop header: at moves past the opcode, then past its operand.
        // One wrong length would make operand bytes read as opcodes from there on.
        for (int at = 0; at < il.Length;)
        {
            OpCode op = il[at] == 0xFE ? twoByte[il[at + 1]] : oneByte[il[at]];
            at += op.Size;
            // Newobj catches constructors such as FileStream's, and Ldftn catches a method turned
            // into a delegate, as when File.Delete is passed as an argument without a call
            // instruction.
            if (op == OpCodes.Call || op == OpCodes.Callvirt || op == OpCodes.Newobj || op == OpCodes.Ldftn)
            {
                // Here at already points past the opcode, to a four-byte metadata token whose top
                // byte names the table and whose other three give the row; 0x0A000005 is row 5 of
                // the member references.
                var handle = MetadataTokens.EntityHandle(BitConverter.ToInt32(il, at));
                // A null Target fails the pattern and is passed over. The type name must match
                // exactly, so a call to a wrapper counts only if the wrapper is itself a key, as
                // AtomicFile is.
                if (Target(md, handle) is var (t, m) && FileChangers.TryGetValue(t, out var names) && names.Contains(m)) return true;
            }
            // Operand sizes in bytes. A switch holds a count and then that many four-byte offsets,
            // so three targets take 4 + 4 * 3 = 16. The default covers tokens, long branches,
            // 32-bit integers and single floats.
            at += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
        }
        return false;
    }

    /// <summary>
    /// Turns a call token into its declaring type and method name. A type is a definition when
    /// called from its own assembly and a reference from another, and one FileChangers key must
    /// match both.
    /// </summary>
    static (string type, string method)? Target(MetadataReader md, EntityHandle h)
    {
        switch (h.Kind)
        {
            case HandleKind.MethodDefinition:
                var d = md.GetMethodDefinition((MethodDefinitionHandle)h);
                return (FullName(md, md.GetTypeDefinition(d.GetDeclaringType())), md.GetString(d.Name));
            case HandleKind.MemberReference:
                var r = md.GetMemberReference((MemberReferenceHandle)h);
                // Other parents, such as an instantiated generic type or an array, yield null and
                // so never match.
                string? t = r.Parent.Kind switch
                {
                    HandleKind.TypeReference => RefName(md, (TypeReferenceHandle)r.Parent),
                    HandleKind.TypeDefinition => FullName(md, md.GetTypeDefinition((TypeDefinitionHandle)r.Parent)),
                    _ => null,
                };
                return t == null ? null : (t, md.GetString(r.Name));
            case HandleKind.MethodSpecification:
                return Target(md, md.GetMethodSpecification((MethodSpecificationHandle)h).Method);
            default:
                return null;
        }
    }

    /// <summary>
    /// Must give the same spelling as FullName. Metadata leaves a nested type's namespace empty, so
    /// such a type comes back as its simple name alone.
    /// </summary>
    static string RefName(MetadataReader md, TypeReferenceHandle h)
    {
        var r = md.GetTypeReference(h);
        return md.GetString(r.Namespace) is { Length: > 0 } ns ? $"{ns}.{md.GetString(r.Name)}" : md.GetString(r.Name);
    }

    static string FullName(MetadataReader md, TypeDefinition t)
    {
        var name = md.GetString(t.Name);
        var ns = md.GetString(t.Namespace);
        return ns.Length > 0 ? $"{ns}.{name}" : name;
    }

    /// <summary>A lambda, local function or iterator counts as the method the compiler made it from, in its outer type.</summary>
    static string Owner(MetadataReader md, TypeDefinition type, string method)
    {
        var t = type;
        string? fromType = null;
        // Climbs out of generated types to the first one named in source, which relies on each
        // generated type being nested in another. For an iterator Lines, the type <Lines>d__4 sets
        // fromType to Lines, and its MoveNext is then reported as Lines.
        while (md.GetString(t.Name).StartsWith('<') || md.GetString(t.Name).Contains("<>", StringComparison.Ordinal))
        {
            var n = md.GetString(t.Name);
            // The index must exceed 1 so that something stands between the brackets: <>c has its
            // closing bracket at 1 and names no method. The innermost name found is kept.
            if (fromType == null && n.StartsWith('<') && n.IndexOf('>') > 1) fromType = n[1..n.IndexOf('>')];
            t = md.GetTypeDefinition(t.GetDeclaringType());
        }
        // The method's own name wins over the type's: a lambda <Save>b__0_0 inside <>c becomes
        // Save, and a local function <Run>g__Step|3_0 becomes Run.
        if (method.StartsWith('<') && method.IndexOf('>') > 1) method = method[1..method.IndexOf('>')];
        else if (fromType != null) method = fromType;
        // a nested type keeps its outer type's name
        var names = new List<string> { md.GetString(t.Name) };
        var outer = t;
        while (outer.GetDeclaringType() is { IsNil: false } o)
        {
            outer = md.GetTypeDefinition(o);
            names.Insert(0, md.GetString(outer.Name));
        }
        // Only the outermost type carries the namespace, so it is read from outer and not from t.
        var ns = md.GetString(outer.Namespace);
        // Constructors are named .ctor, so their key has two dots, as in Type..ctor.
        return (ns.Length > 0 ? ns + "." : "") + string.Join('.', names) + "." + method;
    }
}
