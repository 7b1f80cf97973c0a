using System.Collections;
using System.Numerics;
using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>
/// A ticker: slides its text in from the parent's right edge at triple speed, rests 2 s, scrolls it out to the
/// left at <see cref="speed"/>, pauses 0.5 s, and starts again for as long as the object lives.
/// </summary>
public sealed class AutoScrollText : Behaviour
{
    static readonly WaitForSeconds Rest = new(2f);
    static readonly WaitForSeconds Pause = new(0.5f);

    /// <summary>Its own rectangle, fetched when created.</summary>
    public RectTransform? rectTransform;
    /// <summary>The width of the parent's rectangle, measured when created.</summary>
    public float parentSizeX;
    /// <summary>UI units per second.</summary>
    public float speed = 100f;

    protected override void Awake()
    {
        rectTransform = transform as RectTransform;
        if (rectTransform == null) Debug.LogError($"AutoScrollText on '{gameObject.name}': needs a RectTransform (GameObject.CreateUI)");
        parentSizeX = transform.parent is RectTransform parent ? parent.rect.width : 0f;
    }

    protected override void Start()
    {
        if (rectTransform != null) StartCoroutine(Scroll(rectTransform));
    }

    IEnumerator Scroll(RectTransform rt)
    {
        while (true)
        {
            SetAnchoredX(rt, parentSizeX);
            while (rt.anchoredPosition.X > 0f)
            {
                yield return null;
                transform.AddLocalPositionX(-3f * speed * Time.deltaTime);
            }
            SetAnchoredX(rt, 0f);
            yield return Rest;
            while (rt.anchoredPosition.X > -rt.rect.width)
            {
                yield return null;
                transform.AddLocalPositionX(-speed * Time.deltaTime);
            }
            yield return Pause;
        }
    }

    static void SetAnchoredX(RectTransform rt, float x) => rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
}
