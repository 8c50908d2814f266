using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>One live particle: world position and velocity, its start size and colour, its age and lifetime in seconds.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>World units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Size when born, world units.</summary>
    public float StartSize;

    /// <summary>Colour when born.</summary>
    public Color StartColor;

    /// <summary>Seconds since it was born.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>Fraction 0–1 of its life that has passed.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
