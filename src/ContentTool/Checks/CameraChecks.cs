/*
 * Tests each camera set-up's distance limit and yields at most one breach for it, using nothing
 * from the context.
 */
using ContentTool.Build;

namespace ContentTool.Checks;

/// <summary>Every scene's camera set-up lets the intro zoom arrive: its distance limit reaches 20.</summary>
public sealed class CameraLimitReachesIntroZoom(IReadOnlyList<(string Name, CameraSetup Setup)>? setups = null) : IContentCheck
{
    /// <summary>
    /// Null means all the set-ups; an empty list stays empty and passes.
    /// </summary>
    private readonly IReadOnlyList<(string Name, CameraSetup Setup)> _setups = setups ?? CameraSetup.All;

    public string Name => "camera distance limits reach the intro zoom";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        foreach (var (name, setup) in _setups)
        {
            var limit = setup.DistanceLimit;
            // A top equal to the arrival distance passes. A top that is too low hides any fault in
            // the lower bound until it is raised.
            if (limit.Y < CameraSetup.IntroZoomArrival)
            {
                yield return new Breach(Name, "camera set-up", name, $"the distance limit's top {limit.Y} is below {CameraSetup.IntroZoomArrival}");
            }
            else if (limit.X <= 0 || limit.X > limit.Y)
            {
                yield return new Breach(Name, "camera set-up", name, $"the distance limit ({limit.X}, {limit.Y}) is no range above 0");
            }
        }
    }
}
