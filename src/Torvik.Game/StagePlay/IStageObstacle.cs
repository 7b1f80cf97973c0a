namespace Torvik.Game.StagePlay;

/// <summary>
/// Marks a component whose object knocks the climber off on contact (a root hair's parent). The climber and the
/// course look for this interface, so the hazards add obstacles without the climber knowing their types.
/// </summary>
public interface IStageObstacle;
