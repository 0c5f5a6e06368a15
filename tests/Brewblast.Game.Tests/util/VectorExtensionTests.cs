/*
 * Checks the vector helpers: component-wise Add and SetVector, Distance, DirectionTo and
 * CenterOfVectors. The cases mostly use small whole numbers, so results can be compared exactly;
 * Distance alone allows for rounding. The edge cases fix what callers get for omitted components,
 * identical points and an empty list.
 */
using System.Numerics;
using Brewblast.Game.Extension;

namespace Brewblast.Game.Tests.Util;

public class VectorExtensionTests
{
    /// <summary>
    /// Three different components, so swapping two of them shows in the result.
    /// </summary>
    private static readonly Vector3 V = new(1f, 2f, 3f);

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 2f, 3f)]
    [InlineData(1f, -2f, 0.5f, 2f, 0f, 3.5f)]
    [InlineData(-1f, -2f, -3f, 0f, 0f, 0f)]
    public void Add_moves_each_component(float x, float y, float z, float ex, float ey, float ez)
        => Assert.Equal(new Vector3(ex, ey, ez), V.Add(x, y, z));

    /// <summary>
    /// Null keeps a component, while 0 is a value like any other: the first case turns y from 2
    /// into 0.
    /// </summary>
    public static TheoryData<float?, float?, float?, Vector3> SetCases => new()
    {
        { null, 0f, null, new Vector3(1f, 0f, 3f) },
        { null, null, null, new Vector3(1f, 2f, 3f) },
        { 7f, null, -1f, new Vector3(7f, 2f, -1f) },
        { 4f, 5f, 6f, new Vector3(4f, 5f, 6f) },
    };

    [Theory]
    [MemberData(nameof(SetCases))]
    public void SetVector_replaces_the_given_components_and_keeps_the_others(float? x, float? y, float? z, Vector3 expected)
        => Assert.Equal(expected, V.SetVector(x, y, z));

    /// <summary>
    /// x and z are left out, so their defaults have to act like null.
    /// </summary>
    [Fact]
    public void SetVector_reads_with_named_components()
        => Assert.Equal(new Vector3(1f, 0f, 3f), V.SetVector(y: 0f));

    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 5f)]
    [InlineData(1f, 2f, 3f, 1f, 2f, 3f, 0f)]
    [InlineData(1f, 1f, 1f, 3f, 4f, 7f, 7f)] // 2, 3, 6 → 7
    [InlineData(-1f, 0f, 0f, 0f, 0f, 1e-4f, 1.000000005f)]
    public void Distance_is_euclidean_and_symmetric(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        Assert.Equal(expected, a.Distance(b), 5);
        // Exact equality holds because swapping the points only flips the sign of each difference,
        // and squaring removes it.
        Assert.Equal(a.Distance(b), b.Distance(a));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 2f, 3f)]
    [InlineData(5f, -1f, 2f, 5f, -1f, 2f)]
    [InlineData(1f, 1f, 1f, -2f, 0.5f, 10f)]
    public void DirectionTo_is_the_unnormalised_offset_and_reverses_with_its_arguments(float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        Assert.Equal(b - a, a.DirectionTo(b));
        // The minus applies to the result of the call, not to a. For identical points this
        // compares −0 with 0, which count as equal.
        Assert.Equal(-a.DirectionTo(b), b.DirectionTo(a));
    }

    /// <summary>
    /// One point is its own centre, two give the midpoint, and the last four add up to zero.
    /// </summary>
    public static TheoryData<Vector3[], Vector3> CenterCases => new()
    {
        { new[] { new Vector3(4f, -2f, 9f) }, new Vector3(4f, -2f, 9f) },
        { new[] { Vector3.Zero, new Vector3(2f, 4f, 6f) }, new Vector3(1f, 2f, 3f) },
        { new[] { new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 1f), new Vector3(-1f, -1f, -1f) }, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(CenterCases))]
    public void CenterOfVectors_is_the_mean(Vector3[] points, Vector3 expected)
    {
        Assert.Equal(expected, points.CenterOfVectors());
        // The same points as a list must give the same mean as the array.
        Assert.Equal(expected, new List<Vector3>(points).CenterOfVectors());
    }

    [Fact]
    public void CenterOfVectors_of_no_points_is_not_a_number_without_an_error()
    {
        // The sum is zero and so is the count, and 0/0 in floating point is NaN, not an exception.
        // A caller that may have no points has to check for that first.
        var c = new List<Vector3>().CenterOfVectors();
        Assert.True(float.IsNaN(c.X) && float.IsNaN(c.Y) && float.IsNaN(c.Z));
    }
}
