using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>Gives the particle renderer on its own object a fixed sorting order when created.</summary>
public sealed class ParticleSystemSortingOrder : Behaviour
{
    public int sortingOrder;

    protected override void Awake() => Apply();

    /// <summary>Gives the particle renderer the current <see cref="sortingOrder"/> (after changing it in code).</summary>
    public void Apply()
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles == null)
        {
            Debug.LogError($"ParticleSystemSortingOrder on '{gameObject.name}': the object has no ParticleSystem");
            return;
        }
        particles.renderer.sortingOrder = sortingOrder;
    }
}
