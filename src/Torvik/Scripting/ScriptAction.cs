using System.Numerics;
using Torvik.Engine;

namespace Torvik.Scripting;

/// <summary>What one script line does to the headless input, on its frame.</summary>
public enum ScriptVerb { Tap, Key, KeyDown, KeyUp, Pointer, Down, Up, Scroll, Reload }

/// <summary>One parsed script line.</summary>
public readonly record struct ScriptAction(int Frame, ScriptVerb Verb, int Line, Vector2 Point = default, bool HasPoint = false,
    KeyCode Key = KeyCode.None, int Button = 0, float Amount = 0f)
{
    public void ApplyTo(HeadlessInput input)
    {
        switch (Verb)
        {
            case ScriptVerb.Tap: if (HasPoint) input.Tap(Point); else input.Tap(); break;
            case ScriptVerb.Key: input.PressKey(Key); break;
            case ScriptVerb.KeyDown: input.KeyDown(Key); break;
            case ScriptVerb.KeyUp: input.KeyUp(Key); break;
            case ScriptVerb.Pointer: input.MoveTo(Point); break;
            case ScriptVerb.Down: input.Press(Button); break;
            case ScriptVerb.Up: input.Release(Button); break;
            case ScriptVerb.Scroll: input.Scroll(Amount); break;
            // another attempt: the stage alone, as a retry does
            case ScriptVerb.Reload: SceneManager.LoadScene("Stage", LoadSceneMode.Single); break;
        }
    }
}
