namespace Torvik.Engine;

/// <summary>
/// A link on its way to the opener. <see cref="Outcome"/> stays null while the opener has not answered, then holds
/// whether the link was taken; it is read once a frame, never waited on.
/// </summary>
public abstract class LinkOpening
{
    /// <summary>Null while pending; then true when the opener took the link.</summary>
    public abstract bool? Outcome { get; }

    /// <summary>An opening whose answer is already known.</summary>
    public static LinkOpening Done(bool opened) => new Known(opened);

    sealed class Known(bool opened) : LinkOpening
    {
        public override bool? Outcome => opened;
    }
}
