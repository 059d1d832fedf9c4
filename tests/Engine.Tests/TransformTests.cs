/*
 * Holds the transforms to exact arithmetic: world matrices, world placement, Euler angles,
 * re-parenting and lookup by path. Expected values are worked out from scratch with
 * System.Numerics and, in the stricter tests, compared bit for bit, so a stale or differently
 * rounded result fails. The tests on chains of objects apply a list of changes one after another
 * to the same objects and read the result after each, which catches a change that fails to reach
 * the objects below it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Allows for rounding: a turn of 90 degrees leaves tiny remainders where an exact zero would
    /// be.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_composes_parent_scale_rotation_and_position()
    {
        using var t = new TestHost();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The point (1, 0, 0) is scaled to (2, 0, 0), turned by 90 degrees to (0, 2, 0) and then
        // moved by the parent to (10, 2, 0).
        Near(new Vector3(10, 2, 0), child.Transform.Position);

        // The setter has to work back through the parent: (-10, 0, 0) from its origin, turned back
        // to (0, 10, 0) and halved, gives a local position of (0, 5, 0).
        child.Transform.Position = new Vector3(0, 0, 0);
        Near(Vector3.Zero, child.Transform.Position);
    }

    // The matrix from scratch: each own matrix times the parent's, up to the root.
    static Matrix4x4 Composed(Transform t)
    {
        // System.Numerics multiplies row vectors from the left, so the factor written first acts
        // first: scale, then rotation, then translation.
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        // The grouping matters. Float products change in the last bits when grouped differently,
        // so the chain has to be multiplied from the root down for an exact match.
        return t.Parent == null ? m : m * Composed(t.Parent);
    }

    [Fact]
    public void The_world_matrix_follows_every_change_up_the_chain_bit_for_bit()
    {
        using var t = new TestHost();
        var root = new GameObject("root").Transform;
        var mid = new GameObject("mid", root).Transform;
        var leaf = new GameObject("leaf", mid).Transform;
        var other = new GameObject("other").Transform;
        // Set off from the origin, so that moving mid under it really changes the matrix.
        other.LocalPosition = new Vector3(-3, 7, 1);
        leaf.LocalPosition = new Vector3(0.3f, 0.1f, 0);
        // The order counts, as each change starts from the state the one before left behind. Later
        // entries set a value to itself, then move the object, to check that skipping a change
        // that alters nothing does not hide the next one.
        var changes = new (string what, Action change)[]
        {
            ("root moved", () => root.LocalPosition = new Vector3(1.7f, -2.2f, 0)),
            ("root scaled", () => root.LocalScale = new Vector3(0.7f, 1.3f, 1)),
            ("mid turned by euler", () => mid.LocalEulerAngles = new Vector3(0, 0, 33)),
            ("mid turned by quaternion", () => mid.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.2f, 0.1f, 0.4f)),
            ("mid placed in world", () => mid.Position = new Vector3(4, 4, 0)),
            ("leaf moved", () => leaf.LocalPosition += new Vector3(0.01f, 0, 0)),
            ("mid re-parented", () => mid.SetParent(other)),
            ("mid re-parented keeping its world place", () => mid.SetParent(root, worldPositionStays: true)),
            ("mid made a root", () => mid.SetParent(null)),
            ("leaf set to where it is", () => leaf.LocalPosition = leaf.LocalPosition),
            ("mid given its own turn again", () => mid.LocalRotation = mid.LocalRotation),
            ("mid moved after that", () => mid.LocalPosition += new Vector3(0.5f, 0, 0)),
        };
        // Reading before the loop gives the first change an already computed matrix to make out of
        // date.
        Assert.Equal(Composed(leaf), leaf.LocalToWorldMatrix);
        foreach (var (what, change) in changes)
        {
            change();
            // This comparison is exact, except that 0 and -0 count as equal.
            Assert.True(Composed(leaf) == leaf.LocalToWorldMatrix, what);
            Assert.True(Vector3.Transform(leaf.LocalPosition, Composed(mid)) == leaf.Position, what);
        }
    }

    [Fact]
    public void A_child_placed_in_world_space_lands_where_its_parents_inverted_matrix_puts_it_after_every_change()
    {
        using var t = new TestHost();
        var root = new GameObject("root").Transform;
        var mid = new GameObject("mid", root).Transform;
        var leaf = new GameObject("leaf", mid).Transform;
        var sibling = new GameObject("sibling", mid).Transform;
        var other = new GameObject("other").Transform;
        other.LocalEulerAngles = new Vector3(0, 0, 21);
        // Moving mid away and back reads the leaf in between, so the matrix is computed for the
        // passing position and must be computed again for the old one. Flattening other takes away
        // mid's inverse for one step, and the next must recover from it.
        var changes = new (string what, Action change)[]
        {
            ("nothing changed", () => { }),
            ("root moved", () => root.LocalPosition = new Vector3(1.7f, -2.2f, 0)),
            ("root scaled", () => root.LocalScale = new Vector3(0.7f, 1.3f, 1)),
            ("mid turned", () => mid.LocalEulerAngles = new Vector3(0, 0, 33)),
            ("a sibling placed in between", () => sibling.Position = new Vector3(0.5f, 0.5f, 0)),
            ("mid moved and moved back", () => { var p = mid.LocalPosition; mid.LocalPosition = p + Vector3.One; _ = leaf.Position; mid.LocalPosition = p; }),
            ("mid re-parented", () => mid.SetParent(other)),
            ("other flattened to nothing", () => other.LocalScale = new Vector3(0, 1, 1)),
            ("other given its size back", () => other.LocalScale = Vector3.One),
            ("mid made a root", () => mid.SetParent(null)),
        };
        var target = new Vector3(3.3f, -1.25f, 0);
        foreach (var (what, change) in changes)
        {
            change();
            // The target differs each time, so a local position left over from the step before
            // cannot pass.
            target += new Vector3(0.37f, 0.11f, 0);
            leaf.Position = target;
            // The returned bool is ignored on purpose: a flattened parent has no inverse, and
            // whatever Invert leaves in the result is what the setter must match.
            Matrix4x4.Invert(Composed(mid), out var inverse);
            var expected = Vector3.Transform(target, inverse);
            Assert.True(Bits(expected) == Bits(leaf.LocalPosition), $"{what}: expected {expected}, got {leaf.LocalPosition}");
        }
    }

    /// <summary>
    /// Raw bits tell 0 from -0 and let a NaN match an identical NaN, neither of which == would do.
    /// </summary>
    static (int, int, int) Bits(Vector3 p) =>
        (BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z));

    // Flipped units (negative scale), flattened ones, turned ones and minus zeros: the own matrix must be the three
    // matrices' product to the bit, the sign of its zeros included.
    public static TheoryData<Vector3, Vector3, Vector3> OwnMatrixCases => new()
    {
        { new Vector3(1, 1, 1), Vector3.Zero, Vector3.Zero },
        { new Vector3(-1, 1, 1), new Vector3(-0f, 0, -0f), new Vector3(2.5f, -3.25f, -0f) },
        { new Vector3(-0.7f, 1.3f, 1), new Vector3(0, 180, 0), new Vector3(-1.1f, 0.2f, 0) },
        { new Vector3(0, -0f, 1), new Vector3(0, 0, 33), new Vector3(0.3f, -0f, 5) },
        { new Vector3(1.5f, -2, 0.5f), new Vector3(30, 45, 60), new Vector3(-7, 7, -7) },
        { new Vector3(-1, -1, 1), new Vector3(0, 0, 270), new Vector3(1e-7f, -1e7f, 0) },
    };

    [Theory]
    [MemberData(nameof(OwnMatrixCases))]
    public void The_own_matrix_is_scale_times_rotation_times_translation_to_the_bit(Vector3 scale, Vector3 euler, Vector3 position)
    {
        using var t = new TestHost();
        var tr = new GameObject("t").Transform;
        tr.LocalScale = scale;
        tr.LocalEulerAngles = euler;
        tr.LocalPosition = position;
        // The rotation is read back from the transform instead of being built from the angles, so
        // only the matrix is tested here. With no parent, LocalToWorldMatrix is the object's own
        // matrix.
        var expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(tr.LocalRotation) * Matrix4x4.CreateTranslation(position);
        var actual = tr.LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
            for (var j = 0; j < 4; j++)
                Assert.True(BitConverter.SingleToInt32Bits(expected[i, j]) == BitConverter.SingleToInt32Bits(actual[i, j]),
                    $"element {i},{j}: expected {expected[i, j]:R}, got {actual[i, j]:R}");
    }

    [Fact]
    public void Points_are_placed_as_the_framework_transforms_them_to_the_bit()
    {
        // A fixed seed makes a failing case number mean the same case on the next run. Adding or
        // removing a call to F would shift every case after it.
        var random = new System.Random(5);
        float F() => (float)(random.NextDouble() * 20 - 10);
        // Out of four values of k one gives 0, one gives -0 and two give a number from -10 to 10.
        float Z(int k) => (k % 4) switch { 0 => 0f, 1 => -0f, _ => F() };
        for (var k = 0; k < 5000; k++)
        {
            // One case in five is a plain move, one an inverse and three a full scale, turn and
            // move. The flattened inverses need k % 5 to be 1 and k % 3 to be 0, first met at k =
            // 6 and then every 15 cases.
            var m = (k % 5) switch
            {
                0 => Matrix4x4.CreateTranslation(F(), 0f, -0f),
                // Inverted world matrices, a flattened (not invertible) one among them.
                1 => Inverted(Matrix4x4.CreateScale(F(), k % 3 == 0 ? 0 : F(), 1) * Matrix4x4.CreateRotationZ(F()) * Matrix4x4.CreateTranslation(F(), F(), 0)),
                _ => Matrix4x4.CreateScale(F(), -F(), 1) * Matrix4x4.CreateFromYawPitchRoll(F(), F(), F()) * Matrix4x4.CreateTranslation(F(), F(), Z(k)),
            };
            // Y and Z take their zeros from neighbouring values of k, so the signs also meet in
            // mixed pairs: k = 0 gives Y as -0 and Z as 0.
            var v = new Vector3(F(), Z(k + 1), Z(k));
            var expected = Vector3.Transform(v, m);
            var actual = Transform.Apply(v, m);
            Assert.True(Bits(expected) == Bits(actual), $"case {k}: expected {expected}, got {actual}");
        }

        static Matrix4x4 Inverted(Matrix4x4 m) { Matrix4x4.Invert(m, out var inv); return inv; }
    }

    [Fact]
    public void Setting_the_same_turn_through_the_other_setter_still_works_out_the_angles_again()
    {
        using var t = new TestHost();
        var tr = new GameObject("t").Transform;
        tr.LocalEulerAngles = new Vector3(0, 0, 450);   // the angles read back from the turn are other numbers
        var q = tr.LocalRotation;
        // The turn is the same as before, but it now comes in as a quaternion, so the stored 450
        // must give way to angles worked out from it. Skipping the call because nothing changed
        // would leave 450 in place.
        tr.LocalRotation = q;
        Assert.Equal(Transform.ToEuler(Quaternion.Normalize(q)), tr.LocalEulerAngles);
        Assert.NotEqual(new Vector3(0, 0, 450), tr.LocalEulerAngles);
        tr.LocalEulerAngles = new Vector3(0, 0, 450);
        // Angles set directly are given back as written, without being brought under 360.
        Assert.Equal(new Vector3(0, 0, 450), tr.LocalEulerAngles);
        Assert.Equal(q, tr.LocalRotation);
    }

    [Fact]
    public void Turned_by_180_about_y_local_left_points_to_larger_x()
    {
        using var t = new TestHost();
        var unit = new GameObject("unit");
        unit.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        // Translate moves along the object's own axes, so a step of -1 in X comes out as +1 in the
        // world after the half turn.
        unit.Transform.Translate(-1, 0, 0);
        Near(new Vector3(1, 0, 0), unit.Transform.Position);
        Assert.Equal(new Vector3(0, 180, 0), unit.Transform.LocalEulerAngles);
    }

    [Fact]
    public void Reparenting_can_keep_the_world_position()
    {
        using var t = new TestHost();
        var a = new GameObject("a");
        a.Transform.LocalPosition = new Vector3(5, 5, 0);
        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector3(1, 2, 3);
        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), b.Transform.Position);
        // The parent only moves, so the local position is the plain difference: 1 - 5, 2 - 5 and 3
        // - 0.
        Near(new Vector3(-4, -3, 3), b.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 180, 180)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 0, 270)]
    public void Euler_angles_round_trip_through_the_rotation(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        // Different angles can describe one turn, so the turns are compared and not the numbers.
        var back = Transform.FromEuler(Transform.ToEuler(q));
        // A quaternion and its negative are the same rotation, hence Abs; a dot product near 1 in
        // size means the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Theory]
    [InlineData("a/b", "b")]
    [InlineData("a//b/", "b")]
    [InlineData("a", "a")]
    [InlineData("", "root")]
    [InlineData("a/bb", null)]
    [InlineData("b", null)]
    public void Find_follows_a_path_of_child_names_and_skips_empty_parts(string path, string? found)
    {
        using var t = new TestHost();
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        _ = new GameObject("b", a.Transform);
        // The search goes from child to child: "b" alone fails because it is not a direct child of
        // root, and "a/bb" fails because names must match in full. An empty path stays at the
        // object it started from.
        Assert.Equal(found, root.Transform.Find(path)?.Name);
    }
}
