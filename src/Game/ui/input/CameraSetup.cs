using System.Numerics;

/// <summary>
/// How the main scene's cameras stand: where the battle camera looks from and at (both relative to
/// <see cref="Centre"/>), its field of view, the zoom distance it starts at and the distance limit (x lower, y upper).
/// </summary>
public sealed record CameraSetup(Vector2 DistanceLimit, float StartDistance, float Height, Vector3 LookAt, float FieldOfView)
{
    /// <summary>The main scene's set-up: the 9 × 5 build grid seen from the front, a little from above.</summary>
    public static CameraSetup Main { get; } = new(new Vector2(10f, 40f), 16f, 11f, new Vector3(0f, 0f, 0.5f), 45f);

    /// <summary>The point the camera rig stands over: the build grid's middle cell.</summary>
    public Vector3 Centre { get; init; } = GameSceneBuilder.LayoutCentre;

    /// <summary>
    /// Where the sideways correction of panels over the battlefield vanishes, as world (x, z). A panel over a
    /// world point p is moved sideways by (p.x − x) × (p.z − z) canvas units, so that it stays over its target
    /// towards the edges of the perspective view; the grid centre stands at both zeros.
    /// </summary>
    public Vector2 SidewaysZero { get; init; } = new(GameSceneBuilder.LayoutCentre.X, GameSceneBuilder.LayoutCentre.Z);

    /// <summary>The sideways correction of a panel over the world point <paramref name="p"/>, in canvas units.</summary>
    public float SidewaysCorrection(Vector3 p) => (p.X - SidewaysZero.X) * (p.Z - SidewaysZero.Y);

    /// <summary>Every scene's set-up by name, for the content checks.</summary>
    public static IReadOnlyList<(string Name, CameraSetup Setup)> All { get; } = [("Main", Main)];

    /// <summary>The intro zoom closes in on 21 and counts as arrived at 20: the upper limit must reach that.</summary>
    public const float IntroZoomArrival = 20f;
}
