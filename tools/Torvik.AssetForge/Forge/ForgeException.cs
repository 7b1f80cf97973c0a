namespace Torvik.AssetForge.Forge;

/// <summary>A failure the user can act on: the message names the file, field or package at fault.</summary>
public sealed class ForgeException(string message) : Exception(message);
