namespace Torvik.Engine;

/// <summary>Where particles are born and which way they fly.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>Anywhere in a disc of the radius, flying outwards.</summary>
    Circle,
    /// <summary>Along a base line of the radius, flying up within the angle either side of the emitter's up.</summary>
    Cone,
}
