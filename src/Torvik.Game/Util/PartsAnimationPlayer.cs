using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>Plays one named sprite-part animation on request (from scene widgets and animation events).</summary>
public sealed class PartsAnimationPlayer : Behaviour
{
    /// <summary>The sprite-part animation root on the same object, fetched when this component is created.</summary>
    public PartsRoot? animationObject;

    protected override void Awake() => animationObject = GetComponent<PartsRoot>();

    /// <summary>Plays the named animation once, with no end callback.</summary>
    public void AnimationPlay(string animationName)
    {
        if (animationObject == null)
        {
            Debug.LogError($"PartsAnimationPlayer on '{gameObject.name}': no PartsRoot to play \"{animationName}\" on");
            return;
        }
        animationObject.AnimationPlay(animationName, 1);
    }
}
