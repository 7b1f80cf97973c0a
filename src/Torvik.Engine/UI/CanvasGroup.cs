namespace Torvik.Engine;

/// <summary>Fades and switches off a whole UI subtree; nested groups multiply.</summary>
public sealed class CanvasGroup : Behaviour
{
    float alpha_ = 1f;

    /// <summary>0..1, multiplied into every graphic below.</summary>
    public float alpha
    {
        get => alpha_;
        set => alpha_ = Mathf.Clamp01(value);
    }

    /// <summary>False makes every selectable below ignore the pointer.</summary>
    public bool interactable = true;

    /// <summary>False lets the pointer pass through every graphic below.</summary>
    public bool blocksRaycasts = true;

    /// <summary>True stops the groups above from applying here.</summary>
    public bool ignoreParentGroups;

    internal override void OnAttached() => UiVersion.BumpStructure();
    internal override void OnDetached() => UiVersion.BumpStructure();

    /// <summary>Whether the groups from <paramref name="t"/> up allow interaction.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var comps = p.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.isActiveAndEnabled)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
        }
        return true;
    }
}
