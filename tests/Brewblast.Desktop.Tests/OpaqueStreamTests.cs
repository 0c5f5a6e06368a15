/*
 * Tests OpaqueStreams, which moves a frame's copies into world space and packs them into one
 * stream split into parts by look, and ProvokingLayout, which arranges a mesh's corners so that
 * one of them can light each face. A test calls Add for each copy, then Build, and only then reads
 * Stream and Parts; EndFrame closes the frame and renews the triangle budget that Takes spends.
 * Indices count from the start of their own part, so the Triangles helper adds the part's first
 * vertex before a position or normal is looked up.
 */
using System.Numerics;
using Brewblast.Desktop.Drawing;
using Brewblast.Engine.Rendering;

namespace Brewblast.Desktop.Tests;

/// <summary>The small opaque copies of a frame gathered in world space, for one call per look.</summary>
public class OpaqueStreamTests
{
    /// <summary>
    /// The look most cases start from; the flat variants are made from it using `with`, which makes
    /// them a different look and so a different part.
    /// </summary>
    private static readonly StreamLook Lit = new(0f, true);

    // A crate lit per vertex (its corners carry their faces' normals), with a colour of its own.
    private static readonly Mesh Crate = MeshFactory.Box(new Vector3(2f, 1f, 0.5f), new Color(1f, 0.5f, 0f));

    // A goblin's head: smooth, shared corners, lit by slopes when drawn alone.
    private static readonly Mesh Head = MeshFactory.Sphere(0.16f, 9, 6);

    /// <summary>
    /// Numerics applies the left matrix first, so a copy is turned or scaled about its own centre
    /// and then moved. The centre therefore lands on the translation, which is what the outward
    /// checks measure from.
    /// </summary>
    private static readonly Matrix4x4 CrateModel = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3f, 0.5f, -2f);
    private static readonly Matrix4x4 HeadModel = Matrix4x4.CreateScale(1.5f) * Matrix4x4.CreateTranslation(-1f, 1.2f, 4f);

    /// <summary>
    /// Handed to Add only together with a Flat look; the other calls pass null or leave it out.
    /// </summary>
    private static readonly ProvokingLayout HeadLayout = ProvokingLayout.Of(Head.Indices, Head.VertexCount);

    /// <summary>The head's triangles each with three corners of their own, or laid out to be lit by one corner each.</summary>
    public static TheoryData<bool> Layouts() => new() { false, true };

    /// <summary>
    /// The crate goes in first, so vertex numbers below Crate.VertexCount belong to it in both
    /// layouts, and the tests tell the two meshes apart by that. With flat false both copies have
    /// the same look and share a part; with flat true the head gets a second part.
    /// </summary>
    private static OpaqueStreams CrateAndHead(bool flat)
    {
        var streams = new OpaqueStreams();
        streams.Add(Lit, Crate, true, new Vector4(0.5f, 1f, 1f, 1f), CrateModel);
        streams.Add(Lit with { Flat = flat }, Head, false, new Vector4(0.2f, 0.6f, 0.3f, 1f), HeadModel, flat ? HeadLayout : null);
        streams.Build();
        return streams;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Meshes_of_different_sizes_colours_and_styles_share_one_stream_in_world_space(bool flat)
    {
        var streams = CrateAndHead(flat);
        var stream = streams.Stream;

        // The crate keeps its shared corners; the head gets corners of its own for its faces.
        var headVertices = flat ? HeadLayout.Sources.Length : Head.Indices.Length;
        // Sources has one entry for each laid-out corner, naming the mesh vertex it copies, so its
        // length is the flat head's vertex count.
        Assert.Equal(Crate.VertexCount + headVertices, stream.VertexCount);
        Assert.Equal(Crate.Indices.Length + Head.Indices.Length, stream.IndexCount);
        // One part, or the head lit by one corner a face in a part of its own.
        Assert.Equal(flat ? [Crate.VertexCount, headVertices] : new[] { stream.VertexCount }, streams.Parts.Select(p => p.VertexCount));
        AssertPartsTileTheStream(streams);
        for (var i = 0; i < Crate.VertexCount; i++)
            AssertClose(Vector3.Transform(Crate.Vertices[i], CrateModel), stream.Positions[i], $"crate corner {i}");
        // The head's scale is the same on each axis, so it stays a sphere and its corners lie 0.16
        // × 1.5 = 0.24 from the moved centre.
        var headCentre = Vector3.Transform(Vector3.Zero, HeadModel);
        for (var v = Crate.VertexCount; v < stream.VertexCount; v++)
            Assert.InRange(Vector3.Distance(stream.Positions[v], headCentre), 0.16f * 1.5f - 1e-4f, 0.16f * 1.5f + 1e-4f);

        // Colour: the material's times the mesh's own, through bytes.
        AssertClose(new Vector4(0.5f, 0.5f, 0f, 1f), stream.ColorOf(0), "crate colour", 0.51f / 255f);
        // Rounding to a byte can shift a channel by half a step: 0.3 × 255 = 76.5 is stored as 76
        // or 77, off by 0.5 / 255. The tolerance of 0.51 / 255 just allows that.
        AssertClose(new Vector4(0.2f, 0.6f, 0.3f, 1f), stream.ColorOf(stream.VertexCount - 1), "head colour", 0.51f / 255f);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_streamed_face_is_lit_by_its_outward_normal_and_keeps_the_reversed_winding_of_the_upload(bool flat)
    {
        var streams = CrateAndHead(flat);
        var stream = streams.Stream;
        var crateCentre = Vector3.Transform(Vector3.Zero, CrateModel);
        var headCentre = Vector3.Transform(Vector3.Zero, HeadModel);
        // The game's own triangles: which side their winding turns to, the way it is uploaded alone.
        var gameWinding = WindingSide(Crate.Vertices[Crate.Indices[0]], Crate.Vertices[Crate.Indices[1]], Crate.Vertices[Crate.Indices[2]], Crate.Normals[Crate.Indices[0]]);
        var triangles = 0;
        foreach (var (part, a, b, c) in Triangles(streams))
        {
            var (pa, pb, pc) = (stream.Positions[a], stream.Positions[b], stream.Positions[c]);
            var centre = a < Crate.VertexCount ? crateCentre : headCentre;
            // This cross product points to whichever side the winding gives, so the comparison
            // with the normal below ignores the sign; the check after it settles which way is
            // outward.
            var face = Vector3.Normalize(Vector3.Cross(pb - pa, pc - pa));
            // A face lit by one corner is lit by its last, which the GPU takes for flat values.
            foreach (var corner in part.Look.Flat ? [c] : new[] { a, b, c })
            {
                var n = stream.Normals[corner];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                // The corner's normal is the face's, not the sphere's smooth one.
                Assert.True(MathF.Abs(Vector3.Dot(n, face)) > 0.9999f, $"triangle {triangles}: corner normal {n} off the face {face}");
                // Both shapes bulge out around their centre, so the line from the centre to the
                // middle of a triangle leaves through that face and must agree with its normal.
                Assert.True(Vector3.Dot(n, (pa + pb + pc) / 3f - centre) > 0f, $"triangle {triangles} faces inward");
            }
            // Corner c is used because it holds the face's normal in both layouts. The sign is
            // opposite to the game's own triangle because the upload swaps two corners.
            Assert.Equal(-gameWinding, WindingSide(pa, pb, pc, stream.Normals[c]));
            triangles++;
        }
        // The count catches triangles lost or doubled, which the checks inside the loop would not
        // notice.
        Assert.Equal(Crate.TriangleCount + Head.TriangleCount, triangles);
    }

    [Fact]
    public void Laid_out_for_one_corner_a_face_every_triangle_ends_in_a_corner_of_its_own_with_its_winding_kept()
    {
        // The meshes differ in how many vertices they have for their triangles, which sets the
        // size allowed below. With 50 vertices and 80 triangles, a layout may have 80 to 88
        // corners, where three for each triangle would take 240.
        foreach (var mesh in new[] { Head, MeshFactory.Capsule(0.17f, 0.5f, 8, 2), MeshFactory.Torus(0.45f, 0.16f, 16, 8), MeshFactory.Cone(0.05f, 0.16f, 5) })
        {
            var layout = ProvokingLayout.Of(mesh.Indices, mesh.VertexCount);
            // Holds the last corners seen so far in this mesh; Add returns false on a repeat. Two
            // triangles ending in the same corner would have to share one normal.
            var own = new HashSet<int>();
            for (var t = 0; t < layout.Triangles.Length; t += 3)
            {
                Assert.True(own.Add(layout.Triangles[t + 2]), $"{mesh.Name}: triangle {t / 3} shares its last corner");
                // The same three vertices as the upload (a, c, b), turned round but not flipped.
                var uploaded = new[] { mesh.Indices[t], mesh.Indices[t + 2], mesh.Indices[t + 1] };
                var laid = layout.Triangles.AsSpan(t, 3).ToArray().Select(i => layout.Sources[i]).ToArray();
                // Finds where the laid-out triangle starts within the uploaded one. For uploaded
                // 4, 9, 7 the order 7, 4, 9 starts at 2 and goes on round to 4 and 9, so it
                // passes; 4, 7, 9 starts at 0 but meets 7 where 9 is due, so it is flipped and
                // fails.
                var turn = Array.IndexOf(uploaded, laid[0]);
                Assert.True(turn >= 0 && laid[1] == uploaded[(turn + 1) % 3] && laid[2] == uploaded[(turn + 2) % 3], $"{mesh.Name}: triangle {t / 3} {string.Join(",", laid)} is not a turn of {string.Join(",", uploaded)}");
            }
            // About one corner a triangle (or the mesh's own, where it has more), not three.
            Assert.True(layout.Sources.Length >= mesh.TriangleCount && layout.Sources.Length <= Math.Max(mesh.VertexCount, mesh.TriangleCount) + mesh.TriangleCount / 10, $"{mesh.Name}: {layout.Sources.Length} corners for {mesh.TriangleCount} triangles ({mesh.VertexCount} vertices)");
        }
    }

    [Fact]
    public void A_mesh_whose_triangles_blend_colours_across_a_face_is_not_lit_by_one_corner()
    {
        var sphere = MeshFactory.Sphere(0.5f, 6, 4, color: new Color(0.2f, 0.4f, 0.6f));
        Assert.True(ProvokingLayout.CornersShareColors(sphere.Colors, sphere.Indices));
        // A mesh with no colours at all counts as sharing them.
        Assert.True(ProvokingLayout.CornersShareColors(default, sphere.Indices));
        var colors = sphere.Colors.ToArray();
        // Index 4 is the middle corner of the second triangle, so at least that face now has
        // corners of two colours. ToArray made a copy, which leaves the sphere itself unchanged.
        colors[sphere.Indices[4]] = new Color(1f, 0f, 0f);
        Assert.False(ProvokingLayout.CornersShareColors(colors, sphere.Indices));
    }

    [Theory]
    [InlineData("mirrored in x", -1f, 1f, 1f, false)]
    [InlineData("squashed", 1f, 0.25f, 3f, false)]
    [InlineData("mirrored in x, one corner a face", -1f, 1f, 1f, true)]
    [InlineData("squashed, one corner a face", 1f, 0.25f, 3f, true)]
    public void A_mirrored_or_squashed_copy_still_turns_its_normals_outward(string what, float x, float y, float z, bool flat)
    {
        // A scale of -1 on one axis reverses the winding, and an uneven scale tilts normals away
        // from their faces if they are moved like positions. Squashing y to 0.25 turns the normal
        // direction (1, 1, 0) into (1, 4, 0), not (1, 0.25, 0).
        var model = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        foreach (var (mesh, faces) in new[] { (Crate, true), (Head, false) })
        {
            var streams = new OpaqueStreams();
            // Only the head is laid out for one corner a face; the crate, whose corners already
            // carry face normals, is streamed the same way in all rows.
            streams.Add(Lit with { Flat = flat && !faces }, mesh, faces, Vector4.One, model, flat && !faces ? HeadLayout : null);
            streams.Build();
            var stream = streams.Stream;
            foreach (var (_, a, b, c) in Triangles(streams))
            {
                // Taking the translation off again gives the triangle's middle as seen from the
                // copy's centre.
                var mid = (stream.Positions[a] + stream.Positions[b] + stream.Positions[c]) / 3f - new Vector3(5f, 0f, 0f);
                var face = Vector3.Cross(stream.Positions[b] - stream.Positions[a], stream.Positions[c] - stream.Positions[a]);
                // A triangle with next to no area has no usable direction, and normalizing a zero
                // cross product would give NaN.
                if (face.Length() < 1e-7f) continue;
                Assert.True(Vector3.Dot(stream.Normals[c], mid) > 0f, $"{what}, {mesh.Name}: a triangle faces inward");
                Assert.True(MathF.Abs(Vector3.Dot(stream.Normals[c], Vector3.Normalize(face))) > 0.999f, $"{what}, {mesh.Name}: normal off its face");
            }
        }
    }

    [Fact]
    public void Unlit_and_grey_copies_go_to_parts_of_their_own_each_drawn_from_its_own_vertices()
    {
        var streams = new OpaqueStreams();
        var unlit = new StreamLook(0f, false);
        var grey = new StreamLook(1f, true);
        // The looks are added in mixed order on purpose: later copies must join the part of their
        // look, while the parts keep the order in which the looks first came.
        streams.Add(Lit, Crate, true, Vector4.One, Matrix4x4.Identity);
        streams.Add(unlit, Crate, true, Vector4.One, Matrix4x4.Identity);
        streams.Add(Lit, Head, false, Vector4.One, Matrix4x4.Identity);
        streams.Add(grey, Head, false, Vector4.One, Matrix4x4.Identity);
        streams.Add(unlit, Head, false, Vector4.One, Matrix4x4.Identity);
        streams.Build();

        var parts = streams.Parts;
        // The crate brings its own vertices and the head one for each index, so the lit and unlit
        // parts are equally large.
        var both = Crate.VertexCount + Head.Indices.Length;
        Assert.Equal(new[] { (Lit, both), (unlit, both), (grey, Head.Indices.Length) }, parts.Select(p => (p.Look, p.VertexCount)));
        AssertPartsTileTheStream(streams);
    }

    [Fact]
    public void A_part_that_would_pass_its_16_bit_indices_is_followed_by_another_of_the_same_look()
    {
        var streams = new OpaqueStreams();
        // The division gives how many whole heads fit in one part, and one more forces a second:
        // if 100 fit, 101 are added.
        var copies = OpaqueStream.MaxVertices / Head.Indices.Length + 1;
        for (var i = 0; i < copies; i++) streams.Add(Lit, Head, false, Vector4.One, Matrix4x4.CreateTranslation(i, 0f, 0f));
        streams.Build();

        var parts = streams.Parts;
        Assert.Equal(2, parts.Count);
        Assert.All(parts, p => Assert.Equal(Lit, p.Look));
        // The split must neither drop nor repeat a vertex of any copy.
        Assert.Equal(copies * Head.Indices.Length, parts[0].VertexCount + parts[1].VertexCount);
        Assert.True(parts[0].VertexCount <= OpaqueStream.MaxVertices);
        AssertPartsTileTheStream(streams);
        // The last copy is where it was put, seen through the second part's own indices.
        var last = streams.Stream.Positions[parts[1].FirstVertex + streams.Stream.Indices[parts[1].FirstIndex + parts[1].IndexCount - 1]];
        // The last copy was moved by copies - 1 along x, and its corners lie on the head's radius
        // of 0.16 around that point.
        Assert.InRange(Vector3.Distance(last, new Vector3(copies - 1, 0f, 0f)), 0.159f, 0.161f);
    }

    /// <summary>
    /// A group of exactly GroupTriangles is streamed and one triangle more is not. The last row
    /// spends the frame's budget on full groups, after which even a single triangle is refused.
    /// </summary>
    public static TheoryData<string, int[], bool[]> Groups() => new()
    {
        // Triangles of each group in the order they are asked for, and whether each is streamed.
        { "a shipped level's props and goblins", [12, 224, 96, 640, 1_000, 12], [true, true, true, true, true, true] },
        { "a crowd's part: 256 heads", [256 * Head.TriangleCount], [false] },
        { "just within a group", [OpaqueStreams.GroupTriangles, OpaqueStreams.GroupTriangles + 1], [true, false] },
        {
            "the frame's budget spent, a small group still fits",
            [.. Enumerable.Repeat(OpaqueStreams.GroupTriangles, OpaqueStreams.FrameTriangles / OpaqueStreams.GroupTriangles), 1],
            [.. Enumerable.Repeat(true, OpaqueStreams.FrameTriangles / OpaqueStreams.GroupTriangles), false]
        },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Small_groups_are_streamed_and_big_ones_stay_instanced(string what, int[] triangles, bool[] streamed)
    {
        // Takes answers for one group and also spends budget when it says yes, so the groups have
        // to be asked for once each and in order.
        var streams = new OpaqueStreams();
        for (var frame = 0; frame < 2; frame++)
        {
            // The budget is the frame's: the next frame starts afresh.
            Assert.True(streamed.SequenceEqual(triangles.Select(streams.Takes)), $"{what}, frame {frame}");
            // Without this call the second round would start with the budget the first one left,
            // and the last row would fail.
            streams.EndFrame();
        }
    }

    [Fact]
    public void Streaming_the_same_scene_frame_after_frame_allocates_nothing()
    {
        var streams = new OpaqueStreams();
        var grey = new StreamLook(0.5f, true);
        void Frame(int f)
        {
            // The heads move a little in each frame, so their world positions have to be worked
            // out anew and cannot simply be kept.
            for (var i = 0; i < 40; i++) streams.Add(Lit, Head, false, Vector4.One, Matrix4x4.CreateTranslation(i, 0f, f * 0.01f));
            streams.Add(Lit, Crate, true, Vector4.One, Matrix4x4.Identity);
            streams.Add(grey, Crate, true, Vector4.One, Matrix4x4.Identity);
            streams.Build();
            streams.EndFrame();
        }
        // Three frames let the buffers grow to the size this scene needs; the 197 measured after
        // them must fit in what is already there.
        for (var f = 0; f < 3; f++) Frame(f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 3; f < 200; f++) Frame(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The parts follow one another through the stream, each index inside its own part.</summary>
    private static void AssertPartsTileTheStream(OpaqueStreams streams)
    {
        // Running totals of the parts seen so far, which are also where the next part must start.
        // Parts of 24 and 90 vertices start at 0 and 24, and the stream must then hold 114.
        var (vertex, index) = (0, 0);
        foreach (var part in streams.Parts)
        {
            Assert.Equal((vertex, index), (part.FirstVertex, part.FirstIndex));
            for (var i = part.FirstIndex; i < part.FirstIndex + part.IndexCount; i++)
                Assert.InRange(streams.Stream.Indices[i], 0, part.VertexCount - 1);
            vertex += part.VertexCount;
            index += part.IndexCount;
        }
        // Nothing may be left in the stream after the last part.
        Assert.Equal((streams.Stream.VertexCount, streams.Stream.IndexCount), (vertex, index));
    }

    /// <summary>Every triangle of every part, by the stream's own vertex numbers.</summary>
    private static IEnumerable<(StreamPart Part, int A, int B, int C)> Triangles(OpaqueStreams streams)
    {
        foreach (var part in streams.Parts)
        {
            for (var t = part.FirstIndex; t < part.FirstIndex + part.IndexCount; t += 3)
            {
                var i = streams.Stream.Indices;
                // Index 5 in a part whose first vertex is 24 means vertex 29 of the stream.
                yield return (part, part.FirstVertex + i[t], part.FirstVertex + i[t + 1], part.FirstVertex + i[t + 2]);
            }
        }
    }

    /// <summary>
    /// Gives 1 when the winding's cross product lies on the normal's side, -1 on the other side and
    /// 0 when there is no area. Corners (0,0,0), (1,0,0), (0,1,0) with normal +z give 1, and
    /// swapping the last two gives -1.
    /// </summary>
    private static int WindingSide(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) =>
        MathF.Sign(Vector3.Dot(Vector3.Cross(b - a, c - a), normal));

    private static void AssertClose(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{what}: {actual}, expected {expected}");

    /// <summary>
    /// The `is var d` pattern always matches and only names the difference, so that the largest of
    /// its four channels can be held against the tolerance in one expression.
    /// </summary>
    private static void AssertClose(Vector4 expected, Vector4 actual, string what, float tolerance) =>
        Assert.True(Vector4.Abs(expected - actual) is var d && MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W)) <= tolerance, $"{what}: {actual}, expected {expected}");
}
