using System.Numerics;

/// <summary>
/// How the main scene's cameras stand: where the battle camera looks from and at, its field of view,
/// the zoom distance it starts at and the distance limit (x lower, y upper).
/// </summary>
public sealed record CameraSetup(Vector2 DistanceLimit, float StartDistance, float Height, Vector3 LookAt, float FieldOfView)
{
    /// <summary>The main scene's set-up: the 9 × 5 build grid seen from the front, a little from above.</summary>
    public static CameraSetup Main { get; } = new(new Vector2(10f, 40f), 16f, 11f, new Vector3(0f, 0f, 0.5f), 45f);

    /// <summary>Every scene's set-up by name, for the content checks.</summary>
    public static IReadOnlyList<(string Name, CameraSetup Setup)> All { get; } = [("Main", Main)];

    /// <summary>The intro zoom closes in on 21 and counts as arrived at 20: the upper limit must reach that.</summary>
    public const float IntroZoomArrival = 20f;
}
