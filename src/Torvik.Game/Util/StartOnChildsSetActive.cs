using Torvik.Engine;

namespace Torvik.Game.Util;

/// <summary>When the scene starts, switches every direct child on (<see cref="enable"/>) or off.</summary>
public sealed class StartOnChildsSetActive : Behaviour
{
    public bool enable = true;

    protected override void Start()
    {
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(enable);
    }
}
