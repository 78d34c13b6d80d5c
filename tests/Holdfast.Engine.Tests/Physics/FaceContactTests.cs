/*
 * Tests FaceContacts.Find, which matches a box against one face of a slab and reports a normal and
 * the corners lying beyond that face. It answers Touching, Apart, or Unknown when a single face
 * cannot settle the case. Most tests call it directly through the Cube and Find helpers on a fixed
 * floor slab. The last one drops real bodies in a host, to see that the contacts let a box come to
 * rest flat.
 */
using System.Numerics;
using static Holdfast.Engine.Tests.Physics.PhysicsFixture;

namespace Holdfast.Engine.Tests.Physics;

public class FaceContactTests
{
    // A floor slab like a level's: 40 × 1 × 40 m, its top face at y = 0.
    private static readonly Vector3 FloorCenter = new(0, -0.5f, 0);
    /// <summary>
    /// Half extents: the slab reaches from -20 to 20 in x and z, and from -1 to 0 in y.
    /// </summary>
    private static readonly Vector3 FloorHalf = new(20f, 0.5f, 20f);

    /// <summary>
    /// The box is described by its centre and three half-edge vectors already turned into world
    /// space, not by a size and a rotation.
    /// </summary>
    private static FaceContacts.Box Cube(Vector3 center, float half, Quaternion turn) => new(
        center, Vector3.Transform(new Vector3(half, 0, 0), turn), Vector3.Transform(new Vector3(0, half, 0), turn), Vector3.Transform(new Vector3(0, 0, half), turn));

    /// <summary>
    /// Gives Find a buffer of its full capacity and cuts it to the count reported, so the tests see
    /// no unused entries. Without a floorTurn the slab lies level.
    /// </summary>
    private static FaceContacts.Outcome Find(in FaceContacts.Box box, out FaceContacts.Point[] points, out Vector3 normal, Quaternion? floorTurn = null)
    {
        var buffer = new FaceContacts.Point[FaceContacts.MostPoints];
        var outcome = FaceContacts.Find(FloorCenter, floorTurn ?? Quaternion.Identity, FloorHalf, box, buffer, out var count, out normal);
        points = buffer[..count];
        return outcome;
    }

    /// <summary>
    /// Depths follow from the half size of 0.25: a centre at 0.24 puts the bottom 1 cm down. On an
    /// edge the half diagonal is 0.3536. Tipped by 10 degrees, the low corners are at 0.25 - 0.25 *
    /// (0.985 + 0.174) = -0.04 and the next ones at about 0.05, so just two are in. At x = 19.9 the
    /// cube reaches 20.15, past the slab's edge, and in the middle of the slab neither face is
    /// nearer.
    /// </summary>
    public static TheoryData<string, Vector3, float, string, int> Placements => new()
    {
        // name, centre of a 0.5 m cube, turn about z in degrees, what is found, corners below the top
        { "resting 1 cm deep", new Vector3(3, 0.24f, 2), 0f, "Touching", 4 },
        { "a hair above", new Vector3(3, 0.26f, 2), 0f, "Apart", 0 },
        { "on one edge, 1 cm deep", new Vector3(3, 0.3535534f - 0.01f, 2), 45f, "Touching", 2 },
        { "tipped 10°, low side in", new Vector3(0, 0.25f, 0), 10f, "Touching", 2 },
        { "over the floor's edge", new Vector3(19.9f, 0.24f, 0), 0f, "Unknown", 0 },
        { "beside the floor", new Vector3(21f, -0.5f, 0), 0f, "Apart", 0 },
        { "sunk through the slab", new Vector3(0, -0.5f, 0), 0f, "Unknown", 0 },
        { "under the slab, touching its bottom", new Vector3(0, -1.24f, 0), 0f, "Touching", 4 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_box_against_a_slab_gets_the_face_normal_and_the_corners_below_the_face(string name, Vector3 center, float degrees, string expected, int corners)
    {
        var box = Cube(center, 0.25f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f));

        var outcome = Find(box, out var points, out var normal);

        Assert.True(expected == outcome.ToString(), $"{name}: {outcome}");
        Assert.Equal(Math.Min(corners, FaceContacts.MostPoints), points.Length);
        if (outcome != FaceContacts.Outcome.Touching) return;
        // A centre above the slab's middle is pushed out through the top at y = 0, one below it
        // through the bottom at y = -1 with the normal reversed.
        var up = center.Y > FloorCenter.Y;
        Assert.Equal(up ? Vector3.UnitY : -Vector3.UnitY, normal);
        var face = up ? 0f : -1f;
        foreach (var p in points)
        {
            Assert.Equal(face, p.OnFace.Y, 5);
            // Both points of a contact lie on one line along the normal, which is vertical here,
            // so they differ in y alone and that difference is the depth.
            Assert.Equal(new Vector2(p.OnBox.X, p.OnBox.Z), new Vector2(p.OnFace.X, p.OnFace.Z));
            Assert.Equal(MathF.Abs(face - p.OnBox.Y), p.Depth, 5);
            Assert.True(p.Depth > 0f, name);
        }
        // The order matters beside the cap on points: what comes first is what is kept.
        for (var i = 1; i < points.Length; i++) Assert.True(points[i - 1].Depth >= points[i].Depth, $"{name}: not deepest first");
    }

    [Fact]
    public void A_box_sunk_with_more_corners_below_than_it_gives_keeps_the_deepest()
    {
        // Turned about two axes and pressed in: five or more corners lie below the face.
        var turn = Quaternion.CreateFromYawPitchRoll(0.3f, 0.4f, 0.5f);
        var box = Cube(new Vector3(1, -0.1f, 1), 0.25f, turn);

        Assert.Equal(FaceContacts.Outcome.Touching, Find(box, out var points, out _));

        Assert.Equal(FaceContacts.MostPoints, points.Length);
        // The three low bits of i choose the signs of the half edges, so i = 5 is the corner +X,
        // -Y, +Z. The face is at y = 0, which makes a corner's depth simply -y.
        var deepest = Enumerable.Range(0, 8)
            .Select(i => box.Center + ((i & 1) != 0 ? box.HalfX : -box.HalfX) + ((i & 2) != 0 ? box.HalfY : -box.HalfY) + ((i & 4) != 0 ? box.HalfZ : -box.HalfZ))
            .Select(c => -c.Y).Where(d => d > 0f).OrderByDescending(d => d).ToArray();
        // Guards the test itself: unless more corners are below than fit, nothing has to be left
        // out.
        Assert.True(deepest.Length > FaceContacts.MostPoints, $"only {deepest.Length} corners below");
        Assert.Equal(deepest[..FaceContacts.MostPoints], points.Select(p => p.Depth).ToArray(), new FloatsClose());
    }

    [Fact]
    public void A_turned_slab_pushes_along_its_own_face()
    {
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        // A cube resting on the tilted top face, 1 cm into it.
        var top = FloorCenter + up * FloorHalf.Y;
        // The centre is 0.24 along the slab's own up axis and the half size is 0.25, so all lower
        // corners are 1 cm deep when measured along the tilted normal, not along y.
        var box = Cube(top + up * 0.24f, 0.25f, tilt);

        Assert.Equal(FaceContacts.Outcome.Touching, Find(box, out var points, out var normal, tilt));

        Assert.True(Vector3.Distance(up, normal) < 1e-5f, $"{normal}");
        Assert.Equal(FaceContacts.MostPoints, points.Length);
        Assert.All(points, p => Assert.Equal(0.01f, p.Depth, 4));
    }

    /// <summary>
    /// The raised block has its top at y = 1, hence 1.25 at rest. It ends at x = 6 and the crate at
    /// 5.9 spans 5.65 to 6.15, so the crate sticks out while its centre stays supported and it does
    /// not tip.
    /// </summary>
    public static TheoryData<string, float, float, float> Drops => new()
    {
        // name, x where it falls, tilt about z in degrees, height of the centre at rest (0.5 m cube)
        { "flat in the middle", 0f, 0f, 0.25f },
        { "on a corner in the middle", 0f, 40f, 0.25f },
        { "half over the edge of a raised block", 5.9f, 0f, 1.25f },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_dropped_box_comes_to_rest_lying_flat_on_what_it_meets(string name, float x, float degrees, float restHeight)
    {
        var host = NewHost();
        Ground(host);
        // A raised block whose top edge one crate lands across, so the general search has its share.
        Box(host, "Block", new Vector3(5.5f, 0.5f, 0), new Vector3(1f, 1f, 1f));
        var crate = new GameObject("Crate");
        // Released 1 m above its resting height, so it arrives with speed and has to settle.
        crate.Transform.LocalPosition = new Vector3(x, restHeight + 1f, 0);
        crate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        crate.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
        var body = crate.AddComponent(new Rigidbody { Mass = 5f });
        host.Runtime.Add(crate);

        host.RunSeconds(4f);

        var p = crate.Transform.Position;
        Assert.True(MathF.Abs(p.Y - restHeight) < 0.03f, $"{name}: rests at {p.Y}");
        // Lying on a face: its up axis is one of the box's own axes, near enough.
        var up = Vector3.Transform(Vector3.UnitY, crate.Transform.Rotation);
        // The largest component is 1 when the crate's up axis lines up with a world axis,
        // whichever face it landed on. The limit of 0.995 allows a tilt of nearly 6 degrees.
        var flat = MathF.Max(MathF.Abs(up.X), MathF.Max(MathF.Abs(up.Y), MathF.Abs(up.Z)));
        Assert.True(flat > 0.995f, $"{name}: tilted, up axis {up}");
        // Being asleep shows that the body has truly settled, where a low velocity could be a
        // chance moment in a wobble.
        Assert.True(body.IsSleeping, $"{name}: still moving at {body.Velocity}");
    }

    /// <summary>
    /// Compares depths within 1e-5, since the test and Find compute them by different routes. The
    /// constant hash keeps values that count as equal from having different codes.
    /// </summary>
    private sealed class FloatsClose : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;
        public int GetHashCode(float value) => 0;
    }
}
