using System.Numerics;
using Xunit;

namespace Brewblast.TestSupport;

/// <summary>
/// Comparisons of vectors within a tolerance, with a message that shows both values and the
/// distance between them. Test projects import it statically, so a test just says <c>Near(a, b)</c>.
/// </summary>
public static class Approx
{
    public const float DefaultTolerance = 1e-4f;

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = DefaultTolerance)
    {
        var off = Vector3.Distance(expected, actual);
        Assert.True(off <= tolerance, $"expected {expected}, got {actual} (off by {off})");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = DefaultTolerance)
    {
        var off = Vector2.Distance(expected, actual);
        Assert.True(off <= tolerance, $"expected {expected}, got {actual} (off by {off})");
    }
}
