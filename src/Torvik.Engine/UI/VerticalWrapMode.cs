namespace Torvik.Engine;

/// <summary>What text does at the top and bottom edges of its box.</summary>
public enum VerticalWrapMode { Truncate, Overflow }
