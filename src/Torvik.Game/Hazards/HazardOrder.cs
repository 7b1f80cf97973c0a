namespace Torvik.Game.Hazards;

/// <summary>Draw orders of the hazards among the stage's (body 0, ground 8, climber 10, effects 15).</summary>
public static class HazardOrder
{
    public const int Switch = 1, Zone = 2, Hair = 5, Item = 7, Badge = 8, Puff = 11, SlipEffect = 12, Darkness = 20;
}
