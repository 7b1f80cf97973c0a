using System.Globalization;
using System.Numerics;
using Torvik.Engine;

namespace Torvik.Scripting;

/// <summary>
/// A replay script: one "FRAME ACTION ARGS" per line, frames counted from 1 (the action is seen on that frame).
/// Actions: tap [X Y], key NAME (held for one frame; Enter is Return), keydown NAME, keyup NAME, pointer X Y, down B, up B, scroll N.
/// Points are surface pixels, origin bottom-left. '#' starts a comment; blank lines are skipped.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Sorted by frame: ApplyFrame stops at the first later action, so one out of order would hold
    /// back those behind it.
    /// </summary>
    readonly ScriptAction[] actions;
    /// <summary>
    /// Index of the first action not yet applied. It only grows, so no action is applied twice.
    /// </summary>
    int next;

    public IReadOnlyList<ScriptAction> Actions => actions;

    InputScript(ScriptAction[] actions) => this.actions = actions;

    public static InputScript Load(string path)
    {
        // The kind is settled before the read, because opening something like a named pipe can
        // block instead of failing.
        switch (Cli.FileKinds.Of(path))
        {
            case Cli.FileKind.Missing: throw new ScriptException(path, 0, "does not exist");
            case Cli.FileKind.Folder: throw new ScriptException(path, 0, "is a folder, not a script file");
            case Cli.FileKind.Special: throw new ScriptException(path, 0, "is not a plain file");
        }
        string[] lines;
        // The file can still vanish or be locked after the check above, so a failed read is
        // reported the same way.
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException(path, 0, $"cannot be read: {e.Message}");
        }
        return Parse(lines, path);
    }

    public static InputScript Parse(IReadOnlyList<string> lines, string file)
    {
        var list = new List<ScriptAction>();
        for (int n = 0; n < lines.Count; n++)
        {
            var text = lines[n];
            // The cut is at the first '#' wherever it stands, so "5 tap # go" is read as "5 tap".
            int hash = text.IndexOf('#');
            if (hash >= 0) text = text[..hash];
            var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            // Skipped lines count too, so n + 1 matches the line number an editor shows.
            list.Add(ParseLine(parts, file, n + 1));
        }
        // stable: lines of one frame keep their order
        var sorted = list.Select((a, i) => (a, i)).OrderBy(t => t.a.Frame).ThenBy(t => t.i).Select(t => t.a).ToArray();
        return new InputScript(sorted);
    }

    static ScriptAction ParseLine(string[] p, string file, int line)
    {
        // NumberStyles.None admits digits only, so "-1" and "+5" fail to parse, as does a number
        // too large for int; 0 parses and is caught by the range test.
        if (!int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            throw new ScriptException(file, line, $"'{p[0]}' is not a frame number (1 or more)");
        if (p.Length < 2) throw new ScriptException(file, line, "an action is missing after the frame number");
        string verb = p[1].ToLowerInvariant();
        // The frame and the verb take two parts: "5 pointer 10 20" has four, which leaves 2
        // arguments. Call this before reading p[2] or p[3], which may not exist.
        void Args(int count, string form)
        {
            if (p.Length - 2 != count) throw new ScriptException(file, line, $"'{p[1]}' takes {form}");
        }
        switch (verb)
        {
            case "tap":
                // A bare tap leaves HasPoint false, so ApplyTo taps without giving a position. "5
                // tap 10" falls through to the count check and is refused.
                if (p.Length == 2) return new ScriptAction(frame, ScriptVerb.Tap, line);
                Args(2, "no arguments or X Y");
                return new ScriptAction(frame, ScriptVerb.Tap, line, Point(p, file, line), HasPoint: true);
            case "key" or "keydown" or "keyup":
                Args(1, "a key name such as Escape or Space");
                var v = verb == "key" ? ScriptVerb.Key : verb == "keydown" ? ScriptVerb.KeyDown : ScriptVerb.KeyUp;
                return new ScriptAction(frame, v, line, Key: KeyName(p[2], file, line));
            case "pointer":
                Args(2, "X Y");
                return new ScriptAction(frame, ScriptVerb.Pointer, line, Point(p, file, line), HasPoint: true);
            case "down" or "up":
                Args(1, "a pointer button 0 to 4");
                // No sign is accepted, so b cannot be negative and only the upper bound needs a
                // test.
                if (!int.TryParse(p[2], NumberStyles.None, CultureInfo.InvariantCulture, out int b) || b >= InputState.ButtonCount)
                    throw new ScriptException(file, line, $"'{p[2]}' is not a pointer button 0 to {InputState.ButtonCount - 1}");
                return new ScriptAction(frame, verb == "down" ? ScriptVerb.Down : ScriptVerb.Up, line, Button: b);
            case "scroll":
                Args(1, "an amount");
                // Negative and fractional amounts pass; the finite test is needed because float
                // parsing also accepts "NaN" and "Infinity".
                if (!float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float amount) || !float.IsFinite(amount))
                    throw new ScriptException(file, line, $"'{p[2]}' is not a number");
                return new ScriptAction(frame, ScriptVerb.Scroll, line, Amount: amount);
            // Unlike the other verbs this one does not touch the input: ApplyTo loads the stage
            // scene.
            case "reload":
                Args(0, "no arguments");
                return new ScriptAction(frame, ScriptVerb.Reload, line);
            default:
                throw new ScriptException(file, line, $"unknown action '{p[1]}' (tap, key, keydown, keyup, pointer, down, up, scroll, reload)");
        }
    }

    static Vector2 Point(string[] p, string file, int line)
    {
        if (!float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x))
            throw new ScriptException(file, line, $"'{p[2]}' is not an x position");
        if (!float.TryParse(p[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y))
            throw new ScriptException(file, line, $"'{p[3]}' is not a y position");
        return new Vector2(x, y);
    }

    static KeyCode KeyName(string name, string file, int line)
    {
        // the key is labelled Enter on most keyboards
        if (string.Equals(name, "Enter", StringComparison.OrdinalIgnoreCase)) return KeyCode.Return;
        // Enum.TryParse also accepts numeric text, so the digit test refuses a name such as "13"
        // even where that value is defined. name[0] exists because the split drops empty parts.
        if (Enum.TryParse<KeyCode>(name, ignoreCase: true, out var k) && k is not KeyCode.None and not KeyCode.Count &&
            Enum.IsDefined(k) && !char.IsDigit(name[0]))
            return k;
        throw new ScriptException(file, line, $"unknown key '{name}'");
    }

    /// <summary>Applies every action of this frame (and any skipped earlier one) to the input.</summary>
    public void ApplyFrame(int frame, HeadlessInput input)
    {
        while (next < actions.Length && actions[next].Frame <= frame) actions[next++].ApplyTo(input);
    }
}
