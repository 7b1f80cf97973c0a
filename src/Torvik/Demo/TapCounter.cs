using Torvik.Engine;

namespace Torvik.Demo;

/// <summary>Counts its button's clicks into a text.</summary>
public sealed class TapCounter : Behaviour
{
    public Text? label;
    public int count;

    public void Count()
    {
        count++;
        Show();
    }

    public void Show()
    {
        if (label != null) label.text = count == 1 ? "1 tap" : count + " taps";
    }
}
