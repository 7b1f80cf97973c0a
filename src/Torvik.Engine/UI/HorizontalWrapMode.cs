namespace Torvik.Engine;

/// <summary>What text does at the side edges of its box.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }
