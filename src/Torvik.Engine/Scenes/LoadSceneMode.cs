namespace Torvik.Engine;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene except the persistent set.</summary>
    Single,
    /// <summary>Lays the scene on top of the loaded ones.</summary>
    Additive,
}
