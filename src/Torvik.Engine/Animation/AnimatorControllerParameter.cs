namespace Torvik.Engine;

/// <summary>A named parameter of a state machine with its value at start.</summary>
public sealed record AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue);
