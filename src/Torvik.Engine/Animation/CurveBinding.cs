namespace Torvik.Engine;

/// <summary>
/// Where a curve writes: the object at <see cref="path"/> below the animator ("" is the animator's own object),
/// the component of <see cref="type"/> there (or <see cref="GameObject"/> itself), and a member path such as
/// "color.a", "localPosition.x" or "anchoredPosition".
/// </summary>
public sealed record CurveBinding(string path, Type type, string propertyName, AnimationCurve curve);
