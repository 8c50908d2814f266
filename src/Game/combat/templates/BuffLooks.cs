/*
 * Makes the visual parts of buffs, and the colours and rings that the area bullets use as well.
 * Apart from Ring, which hangs its ring under a given parent, each look method returns a new
 * object without a parent, and the caller places it. Most looks start with Emitter, which puts a
 * particle system on a raised child, and then add a ring or a bubble to the look itself; Chain is
 * made of boxes alone. Nothing is kept between calls except the fixed palette.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace QuorvaneProject.Combat;

/// <summary>
/// The looks that carriers, the halo and the mine show over the battlefield, built from particles,
/// rings and simple shapes in the battle's palette.
/// </summary>
public static class BuffLooks
{
    /// <summary>
    /// The palette is shared, so changing a colour here changes several things at once: Flame tints
    /// both the burning look and the area shell's ball.
    /// </summary>
    public static readonly Color Flame = Color.FromBytes(0xFF, 0x8F, 0x1F);
    public static readonly Color Blood = Color.FromBytes(0xC6, 0x28, 0x28);
    public static readonly Color Venom = Color.FromBytes(0x66, 0xBB, 0x3A);
    /// <summary>
    /// Used for the stop ring and the falling speed arrows, and also for the area pulse and the arc
    /// shell's ball.
    /// </summary>
    public static readonly Color Frost = Color.FromBytes(0x42, 0xA5, 0xF5);
    public static readonly Color Steel = Color.FromBytes(0xB0, 0xB8, 0xC0);
    public static readonly Color Swift = Color.FromBytes(0x4D, 0xD0, 0xE1);
    public static readonly Color Heal = Color.FromBytes(0x7C, 0xE0, 0x8A);
    /// <summary>
    /// The fourth byte is the alpha: 0x70 is 112 of 255, about 0.44, so a fighter stays visible
    /// through the bubble.
    /// </summary>
    public static readonly Color Bubble = Color.FromBytes(0xCF, 0xE8, 0xFF, 0x70);
    public static readonly Color White = Color.FromBytes(0xFF, 0xFF, 0xFF);
    public static readonly Color Void = Color.FromBytes(0x7E, 0x57, 0xC2);
    public static readonly Color Might = Color.FromBytes(0xFF, 0x52, 0x52);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xD5, 0x4F);

    /// <summary>Orange flames licking up from the feet.</summary>
    public static SceneObject Flames(string name) => Emitter(name, 0.2f, new ParticleSystem
    {
        StartColor = Flame, Shape = EmitterShape.Cone, ConeAngle = 25f, EmissionRate = 30f,
        StartLifetime = 0.6f, StartSpeed = 1.4f, StartSize = 0.28f, EndSizeFactor = 0.3f, EndAlphaFactor = 0f,
    });

    /// <summary>Red drops falling from the body.</summary>
    public static SceneObject Drops(string name) => Emitter(name, 1.2f, new ParticleSystem
    {
        StartColor = Blood, Shape = EmitterShape.Sphere, EmissionRate = 12f,
        StartLifetime = 0.7f, StartSpeed = 0.4f, StartSize = 0.12f, Gravity = 5f, EndAlphaFactor = 0.4f,
    });

    /// <summary>A slow green mist around the body.</summary>
    public static SceneObject Mist(string name) => Emitter(name, 0.8f, new ParticleSystem
    {
        StartColor = Venom.WithAlpha(0.6f), Shape = EmitterShape.Sphere, EmissionRate = 14f,
        StartLifetime = 1.4f, StartSpeed = 0.35f, StartSize = 0.4f, EndSizeFactor = 2f, EndAlphaFactor = 0f,
    });

    /// <summary>Sparks rising in <paramref name="colour"/>.</summary>
    public static SceneObject Sparks(string name, Color colour) => Emitter(name, 0.3f, new ParticleSystem
    {
        StartColor = colour, Shape = EmitterShape.Cone, ConeAngle = 15f, EmissionRate = 10f,
        StartLifetime = 0.9f, StartSpeed = 1.2f, StartSize = 0.14f, EndAlphaFactor = 0f,
    });

    /// <summary>Arrows streaming upwards, or falling when <paramref name="falling"/>.</summary>
    public static SceneObject Arrows(string name, Color colour, bool falling)
    {
        // Falling arrows start at height 0 because the whole look is raised and turned over below;
        // a raised emitter would end up lower after the turn.
        var look = Emitter(name, falling ? 0f : 0.2f, new ParticleSystem
        {
            StartColor = colour, Shape = EmitterShape.Cone, ConeAngle = 6f, EmissionRate = 8f,
            StartLifetime = 0.8f, StartSpeed = 2f, StartSize = 0.18f, EndSizeFactor = 0.5f, EndAlphaFactor = 0.2f,
        });
        // Three corners make Ring draw a closed triangle.
        var chevron = Ring(look, "Chevron", colour, 0.35f, points: 3, width: 0.08f);
        // Ring lies in the xz plane; a quarter turn about x stands the triangle upright.
        chevron.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        if (falling)
        {
            // A half turn about x points the upward stream down. The look is then raised by 1.8;
            // at speed 2 for 0.8 seconds an arrow falls about 1.6 and fades out near 0.2, just
            // above the feet.
            look.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            look.Transform.LocalPosition = new Vector3(0, 1.8f, 0);
        }

        return look;
    }

    /// <summary>A flat ring at the feet with a few glints.</summary>
    public static SceneObject GroundRing(string name, Color colour, float radius = 0.75f)
    {
        var look = Emitter(name, 0.1f, new ParticleSystem
        {
            StartColor = colour, Shape = EmitterShape.Sphere, EmissionRate = 6f,
            StartLifetime = 0.5f, StartSpeed = 0.2f, StartSize = 0.12f, EndAlphaFactor = 0f,
        });
        // The ring lies at the look's origin, while the glints start 0.1 above it.
        Ring(look, "Ring", colour, radius);
        return look;
    }

    /// <summary>A ring over the head.</summary>
    public static SceneObject Halo(string name, Color colour)
    {
        var look = Emitter(name, 1.9f, new ParticleSystem
        {
            StartColor = colour, Shape = EmitterShape.Sphere, EmissionRate = 5f,
            StartLifetime = 0.6f, StartSpeed = 0.15f, StartSize = 0.1f, EndAlphaFactor = 0f,
        });
        Ring(look, "Ring", colour, 0.4f, width: 0.06f);
        return look;
    }

    /// <summary>A clear bubble around the body.</summary>
    public static SceneObject BubbleShell(string name, Color colour)
    {
        // The glints take the colour at full alpha, because the colour passed in is meant to be
        // see-through and would make such small particles hard to see.
        var look = Emitter(name, 0.8f, new ParticleSystem
        {
            StartColor = colour.WithAlpha(1f), Shape = EmitterShape.Sphere, EmissionRate = 4f,
            StartLifetime = 0.8f, StartSpeed = 0.6f, StartSize = 0.08f, EndAlphaFactor = 0f,
        });
        // The ball keeps the caller's alpha; an opaque colour would hide the body inside.
        var ball = Models.Create("Bubble", ModelShape.Sphere, colour, withCollider: false);
        ball.Transform.SetParent(look.Transform, keepWorldPosition: false);
        ball.Transform.LocalScale = new Vector3(1.5f, 1.7f, 1.5f);
        return look;
    }

    /// <summary>Chain links wound round the body.</summary>
    public static SceneObject Chain(string name)
    {
        var look = new SceneObject(name);
        // Six links, 60 degrees apart, make one full turn.
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.PI / 3f;
            var link = Models.Create("Link" + i, ModelShape.Box, Steel, withCollider: false);
            link.Transform.SetParent(look.Transform, keepWorldPosition: false);
            // Each link is 0.12 higher than the last, so the turn climbs from 0.5 to 1.1 at radius
            // 0.45. Link 2, at 120 degrees, sits at about (-0.23, 0.74, 0.39).
            link.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 0.45f, 0.5f + (i * 0.12f), MathF.Sin(angle) * 0.45f);
            link.Transform.LocalScale = new Vector3(0.16f, 0.1f, 0.22f);
            // The minus sign makes the link's x axis point outwards from the body, so its long z
            // side lies along the circle. With a plus sign the links would stand at odd angles to
            // it.
            link.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
        }

        return look;
    }

    /// <summary>A swirl of <paramref name="colour"/> drawing in.</summary>
    public static SceneObject Swirl(string name, Color colour)
    {
        var look = Emitter(name, 0.8f, new ParticleSystem
        {
            StartColor = colour, Shape = EmitterShape.Sphere, EmissionRate = 20f,
            StartLifetime = 0.5f, StartSpeed = 1f, StartSize = 0.2f, EndSizeFactor = 0.1f, EndAlphaFactor = 0f,
        });
        // Hung on the look and not on the raised emitter, so the ring is placed from the look's
        // origin.
        Ring(look, "Ring", colour, 0.6f);
        return look;
    }

    /// <summary>
    /// A ring of <paramref name="points"/> corners in the object's xz plane, drawn in local space
    /// so that it follows and scales with its object.
    /// </summary>
    public static SceneObject Ring(SceneObject parent, string name, Color colour, float radius, int points = 24, float width = 0.1f)
    {
        var ring = new SceneObject(name);
        ring.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        // Local space is what lets callers turn the ring, as Arrows does, or scale it, as
        // ReachRing does.
        var line = ring.AddComponent(new LineRenderer { UseWorldSpace = false, StartWidth = width, EndWidth = width, StartColor = colour, EndColor = colour });
        // One position more than there are corners, because the last repeats the first and closes
        // the ring: 24 corners need 25 positions.
        line.PositionCount = points + 1;
        for (var i = 0; i <= points; i++)
        {
            // With 3 points the angles are 0, 120, 240 and 360 degrees. Fewer than 3 points
            // enclose no area, and 0 makes this division give NaN.
            var a = i * 2f * MathF.PI / points;
            line.SetPosition(i, new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius));
        }

        return ring;
    }

    /// <summary>
    /// Splits a look into an outer object at the origin and a child that holds the particles at the
    /// given height. Callers get the outer one, so they can move or turn the whole look, and what
    /// they add to it is not lifted by the height.
    /// </summary>
    private static SceneObject Emitter(string name, float height, ParticleSystem particles)
    {
        var look = new SceneObject(name);
        var emitter = new SceneObject("Particles");
        emitter.Transform.SetParent(look.Transform, keepWorldPosition: false);
        emitter.Transform.LocalPosition = new Vector3(0, height, 0);
        // Set before the system is attached, so that attaching it does not start it; particles
        // then wait for an explicit start. This overrides the value in the caller's initialiser.
        particles.PlayOnAwake = false;
        emitter.AddComponent(particles);
        return look;
    }
}
