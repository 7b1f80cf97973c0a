namespace Torvik.Game.Data.Settings;

/// <summary>Start-up cannot go on (a build setting that does not fit the shipped files); the message says what to mend.</summary>
public sealed class StartupStopException(string message, Exception? inner = null) : Exception(message, inner);
