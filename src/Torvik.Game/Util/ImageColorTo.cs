using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>Changes the colour of the image on its own object over a given time, channel by channel (always linear).</summary>
public sealed class ImageColorTo : SomethingTo
{
    public Color fromColor;
    public Color targetColor;
    /// <summary>The image on the same object, looked up when this component is created.</summary>
    public Image? image;

    readonly Action<float> apply;

    public ImageColorTo() => apply = Apply;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        if (image == null) Debug.LogError($"ImageColorTo on '{gameObject.name}': the object has no Image to colour");
    }

    /// <summary>Sets the colour at once, without a tween; a running tween keeps running.</summary>
    public void ChangeColor(Color targetColor)
    {
        if (image != null) image.color = targetColor;
    }

    public void ChangeColor(Color targetColor, float interval) => ChangeColor(targetColor, interval, NoCallback);

    /// <summary>Tweens from the image's current colour.</summary>
    public void ChangeColor(Color targetColor, float interval, Action callback)
    {
        fromColor = image != null ? image.color : targetColor;
        this.targetColor = targetColor;
        Begin(apply, interval, callback);
    }

    public void ChangeColor(Color fromColor, Color targetColor, float interval) => ChangeColor(fromColor, targetColor, interval, NoCallback);

    /// <summary>Shows <paramref name="fromColor"/> at once, then tweens from it.</summary>
    public void ChangeColor(Color fromColor, Color targetColor, float interval, Action callback)
    {
        ChangeColor(fromColor);
        ChangeColor(targetColor, interval, callback);
    }

    void Apply(float t)
    {
        if (image != null) image.color = Color.Lerp(fromColor, targetColor, t);
    }
}
