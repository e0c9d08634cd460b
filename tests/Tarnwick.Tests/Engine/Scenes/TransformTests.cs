/*
 * Checks how a transform's world pose, version, depth and child list follow from its local values
 * and its chain of parents. Each test builds small trees of loose game objects, with no engine or
 * scene, changes them through the transform's own calls and reads them back. Where rounding is
 * expected the results are compared through a small tolerance; where a pose is written back they
 * must match exactly, and the versions tell whether the write counted as a move. Two tests also
 * measure the bytes allocated on the current thread, so they run the measured call once
 * beforehand.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests.Engine.Scenes;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since sines and cosines rarely land on round numbers. A NaN in either
    /// vector fails too, because NaN is not less than anything.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True((expected - actual).Length() < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_pose_follows_parent_translation_rotation_and_scale()
    {
        // The child's (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved by the
        // parent to (10, 2); the rotations add up to 90 + 30 = 120.
        var parent = new GameObject("p", new Vector2(10, 0), 90f);
        parent.Transform.LocalScale = new Vector2(2, 2);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector2(1, 0);
        child.Transform.LocalRotation = 30f;
        Near(new Vector2(10, 2), child.Transform.Position);
        Assert.Equal(120f, child.Transform.Rotation, 4);
        // A transform's own position is the origin of its own space, so the inverse gives (0, 0)
        // and the added (1, 0) is all that is left.
        Near(new Vector2(1, 0), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector2(1, 0));
    }

    /// <summary>
    /// Adopting is free only while the children fit the reserved room: a third child in room for
    /// two allocates, and so does a first child when nothing was reserved.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(4, 4, true)]
    [InlineData(2, 3, false)]
    public void Children_within_the_room_reserved_for_them_are_taken_in_without_allocating(int reserved, int children, bool free)
    {
        long Adopt()
        {
            var part = new GameObject("part");
            if (reserved > 0) part.Transform.ReserveChildren(reserved);
            var stuck = new Transform[children];
            // The children are made before the first reading, and the asserts come after the
            // second, so that only the SetParent calls are counted.
            for (var i = 0; i < children; i++) stuck[i] = new GameObject("spear").Transform;
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var t in stuck) t.SetParent(part.Transform, worldPositionStays: true);
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(children, part.Transform.ChildCount);
            Assert.Equal(stuck, part.Transform.Children.ToArray());
            return spent;
        }
        // A first run outside the measurement takes the one-time costs, such as compiling the
        // methods, which would otherwise show up as bytes.
        Adopt();
        var bytes = Allocations.Least(3, Adopt);
        if (free) Assert.Equal(0, bytes);
        else Assert.True(bytes > 0);
    }

    /// <summary>
    /// Covers a transform with no parent, one under a turned and mirrored parent, and an angle of
    /// -170, which under the parent's 37 goes past half a turn: -170 - 37 = -207.
    /// </summary>
    [Theory]
    [InlineData(false, 3.25f, -1.5f, 12f)]
    [InlineData(true, 3.25f, -1.5f, 12f)]
    [InlineData(true, 0f, 0f, -170f)]
    public void The_write_back_of_a_pose_sets_what_the_two_setters_set_and_nothing_when_unchanged(bool nested, float x, float y, float degrees)
    {
        (Transform Child, GameObject Grandchild) Make()
        {
            var parent = new GameObject("p", new Vector2(10, -2), 37f);
            // The negative x scale mirrors the parent, so a world pose can't be turned into a
            // local one by moving and rotating alone.
            parent.Transform.LocalScale = new Vector2(-1.5f, 1.5f);
            var child = new GameObject("c");
            if (nested) child.Transform.SetParent(parent.Transform, worldPositionStays: false);
            child.Transform.LocalPosition = new Vector2(0.4f, 0.9f);
            child.Transform.LocalRotation = -20f;
            var grandchild = new GameObject("g");
            grandchild.Transform.SetParent(child.Transform, worldPositionStays: false);
            return (child.Transform, grandchild);
        }
        var (bySetters, _) = Make();
        bySetters.Position = new Vector2(x, y);
        bySetters.Rotation = degrees;
        // A second tree built the same way, so both ways of writing start from the same values and
        // any difference comes from the write itself.
        var (written, grandchild) = Make();
        written.SetWorldPose(new Vector2(x, y), degrees);
        Assert.Equal(bySetters.LocalPosition, written.LocalPosition); // bit for bit: replays depend on it
        Assert.Equal(bySetters.LocalRotation, written.LocalRotation);

        // The versions are read after the first write, so the next one, with the pose the
        // transform already has, must leave them alone. The half-unit move after that must change
        // both, the grandchild's as well, though only its parent was written.
        var version = written.Version;
        var below = grandchild.Transform.Version;
        written.SetWorldPose(written.Position, written.Rotation);
        Assert.Equal(version, written.Version);
        Assert.Equal(below, grandchild.Transform.Version);
        written.SetWorldPose(written.Position + new Vector2(0.5f, 0f), written.Rotation);
        Assert.NotEqual(version, written.Version);
        Assert.NotEqual(below, grandchild.Transform.Version);
    }

    /// <summary>Parent poses and child offsets of every size, from a fixed seed: a sum worked out in another order than Refresh's shows in the last bits of some of them.</summary>
    public static TheoryData<float, float, float, float, float, float, float> MovedParents()
    {
        var data = new TheoryData<float, float, float, float, float, float, float>
        {
            { 10f, -2f, 37f, 1.5f, 0.4f, 0.9f, -20f },
            { 0.7f, 0.01f, -89.9f, 1f, 13.37f, 0.002f, 0f },
            { 123.4f, -56.7f, 1234.5f, -0.75f, -0.31f, 0.47f, 181f },
        };
        // The seed is fixed, so the rows are the same on each run and a failing one can be played
        // again. Changing the order of the calls below changes the rows.
        var random = new Random(7);
        float Any(float size) => (float)(random.NextDouble() * 2 - 1) * size;
        // Even rows put the child up to 3 units away in x and odd ones at most 0.05, so large and
        // tiny terms meet in the sums. The parent's scale stays between 0.5 and 1.5, never near
        // zero.
        for (var i = 0; i < 40; i++)
            data.Add(Any(50f), Any(50f), Any(400f), 0.5f + (float)random.NextDouble(), Any(i % 2 == 0 ? 3f : 0.05f), Any(3f), Any(180f));
        return data;
    }

    [Theory]
    [MemberData(nameof(MovedParents))]
    public void A_part_whose_parent_moved_written_to_the_pose_it_is_now_in_keeps_its_values_and_version(
        float px, float py, float pRot, float pScale, float lx, float ly, float lRot)
    {
        (Transform Parent, Transform Child, Transform Below) Make()
        {
            var parent = new GameObject("p", new Vector2(1f, 1f), 5f);
            var child = new GameObject("c");
            child.Transform.SetParent(parent.Transform, worldPositionStays: false);
            child.Transform.LocalPosition = new Vector2(lx, ly);
            child.Transform.LocalRotation = lRot;
            var below = new GameObject("g");
            below.Transform.SetParent(child.Transform, worldPositionStays: false);
            // Asking the lowest part works out the poses above it before the parent moves, so the
            // move leaves outdated values behind instead of ones never worked out.
            _ = below.Transform.Position;
            // The parent moves: the child's world pose is not worked out again until someone asks.
            parent.Transform.LocalScale = new Vector2(pScale, pScale);
            parent.Transform.Position = new Vector2(px, py);
            parent.Transform.Rotation = pRot;
            return (parent.Transform, child.Transform, below.Transform);
        }
        // Twin trees: the pose is read from one and written to the other. Reading it from the
        // written one would bring its pose up to date before the write, and that case would go
        // untested.
        var (_, asked, _) = Make();
        var (_, written, below) = Make();
        var version = written.Version;
        var belowVersion = below.Version;

        // The pose is where the moved parent has already carried the child, so nothing really
        // changes. Working the local values back from it could shift their last bits, which is why
        // the checks are exact.
        written.SetWorldPose(asked.Position, asked.Rotation);

        Assert.Equal(new Vector2(lx, ly), written.LocalPosition); // bit for bit: replays depend on it
        Assert.Equal(lRot, written.LocalRotation);
        Assert.Equal(version, written.Version);
        Assert.Equal(belowVersion, below.Version);
        Assert.Equal(asked.Position, written.Position);
    }

    [Theory]
    [InlineData("c>b")]
    [InlineData("c>b b>a")]
    [InlineData("b>a c>b c>a")]
    [InlineData("b>a c>b d>c b>root")]
    [InlineData("b>a c>b d>c b>root a>d")]
    [InlineData("b>a c>b d>c c>root")]
    [InlineData("b>a c>b d>c b-")]
    [InlineData("b>a c>b d>c a*")]
    public void Every_transform_knows_how_many_are_above_it_however_the_tree_was_rearranged(string moves)
    {
        // "x>y": x under y ("root": to the top), "x-": x leaves its parent as a teardown does, "x*": x lets all its children go.
        var all = new[] { "a", "b", "c", "d", "e" }.ToDictionary(n => n, n => new GameObject(n).Transform);
        // Every case starts with e under d, so moving d, or anything above it, must also correct
        // the depth of a transform that was not named in the move.
        all["e"].SetParent(all["d"]);
        foreach (var move in moves.Split(' '))
        {
            // The first letter is the transform to move, the second the kind of move, and the rest
            // names the new parent. In "b>a c>b d>c b>root", e goes down to depth 4 and comes back
            // to 3.
            var t = all[move[..1]];
            if (move.EndsWith('-')) t.DetachSilently();
            else if (move.EndsWith('*')) t.DetachChildren();
            else t.SetParent(move[2..] == "root" ? null : all[move[2..]]);
        }
        foreach (var t in all.Values)
        {
            // Counted by walking up the parents, so the expected number doesn't rely on the depth
            // under test.
            var above = 0;
            for (var p = t.Parent; p is not null; p = p.Parent) above++;
            Assert.True(above == t.Depth, $"{t.GameObject.Name} after \"{moves}\": {t.Depth}, not {above}");
        }
    }

    /// <summary>
    /// The orders put writes above, between and below transforms whose versions are already kept.
    /// In "limb top" the hips are never written, so the move has to reach the limb through a body
    /// outside the pass.
    /// </summary>
    [Theory]
    [InlineData("top hips limb", true)]   // parents first, each version kept after its write
    [InlineData("hips limb top", true)]   // a body above written after those below it
    [InlineData("limb hips top", true)]
    [InlineData("limb top", false)]
    [InlineData("top limb hips", false)]
    public void Within_one_write_back_a_kept_version_grows_again_when_a_later_write_moves_its_transform(string order, bool keepAll)
    {
        // top > hips > joint > limb > sleeve > picture: three bodies written in one pass, in the order
        // given; the limb's collider sits on the picture, so its writer keeps that version too.
        Transform Make(string name, Transform? parent)
        {
            var t = new GameObject(name).Transform;
            if (parent is not null) t.SetParent(parent, worldPositionStays: false);
            t.LocalPosition = new Vector2(0.5f, 0.25f);
            t.LocalRotation = 10f;
            return t;
        }
        var top = Make("top", null);
        var hips = Make("hips", top);
        var joint = Make("joint", hips);
        var limb = Make("limb", joint);
        var sleeve = Make("sleeve", limb);
        var picture = Make("picture", sleeve);
        var parts = new Dictionary<string, Transform> { ["top"] = top, ["hips"] = hips, ["limb"] = limb };
        var kept = new Dictionary<Transform, int>();
        // One pass number is shared by all the writes below, which makes them parts of the same
        // write back.
        var pass = Transform.NextWritePass();
        var shift = new Vector2(0.1f, -0.2f);
        foreach (var name in order.Split(' '))
        {
            var t = parts[name];
            // The shift and the 3 degrees make each write a real move; an unchanged pose would
            // rightly leave the versions as they were. The check then demands a new version only
            // of kept transforms below the one just written.
            t.SetWorldPose(t.Position + shift, t.Rotation + 3f, pass);
            // Whatever was kept and has moved since must show it.
            foreach (var (other, version) in kept)
                Assert.True(other.Version != version || !other.IsChildOf(t) || other == t, $"{other.GameObject.Name} kept {version} and moved by {name}'s write, version unchanged");
            // Kept only after the write and its check, since a version taken earlier would be
            // outdated by the transform's own move. In "limb hips top" the limb's version is kept
            // first, and the hips' write must then change it.
            if (keepAll || name == "limb") kept[t] = t.KeepVersion();
            if (name == "limb") kept[picture] = picture.KeepVersion();
        }
        // And every part shows where its chain puts it.
        foreach (var t in new[] { top, hips, joint, limb, sleeve, picture })
        {
            // Worked out from the local position and the parent's matrix. In "top hips limb" no
            // kept transform lies below a later write, so this is the check that counts there.
            var expected = t.Parent is null ? t.LocalPosition : Vector2.Transform(t.LocalPosition, t.Parent.LocalToWorld);
            Near(expected, t.Position);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_or_resets_the_world_pose(bool worldPositionStays)
    {
        var a = new GameObject("a", new Vector2(3, 4), 45f);
        var b = new GameObject("b", new Vector2(-2, 1), -30f);
        var c = new GameObject("c", new Vector2(1, 1), 10f);
        // Keeping the world pose here gives c a local position of about (-3.54, -0.71) under a,
        // far from its world (1, 1), so the two outcomes below can't be mistaken for each other.
        c.Transform.SetParent(a.Transform, worldPositionStays: true);
        var world = c.Transform.Position;
        var rot = c.Transform.Rotation;
        var local = c.Transform.LocalPosition;
        c.Transform.SetParent(b.Transform, worldPositionStays);
        if (worldPositionStays)
        {
            Near(world, c.Transform.Position);
            Assert.Equal(rot, c.Transform.Rotation, 3);
        }
        else
        {
            Near(local, c.Transform.LocalPosition);
        }
    }

    [Fact]
    public void Setting_world_rotation_under_a_turned_parent_sets_the_difference_locally()
    {
        // The world angle asked for is 30 and the parent supplies 40, so the local one must be 30
        // - 40 = -10.
        var p = new GameObject("p", Vector2.Zero, 40f);
        var c = new GameObject("c");
        c.Transform.SetParent(p.Transform);
        c.Transform.Rotation = 30f;
        Assert.Equal(-10f, c.Transform.LocalRotation, 4);
        Near(Mathf(30f), c.Transform.Right);
    }

    /// <summary>
    /// The full name is needed: inside this class the short one means this method, not the engine's
    /// class.
    /// </summary>
    private static Vector2 Mathf(float deg) => Tarnwick.Engine.Mathf.Direction(deg);

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        // A loop of parents would have no top, and any walk up the parents would go on forever.
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Version_grows_when_a_parent_moves()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        // Read before the move. Nobody asks b for its pose afterwards, so the version alone has to
        // tell that the parent moved.
        var v = b.Transform.Version;
        a.Transform.Position = new Vector2(1, 0);
        Assert.True(b.Transform.Version > v);
    }

    /// <summary>
    /// The pairs include an angle set to the value it already has, and -0 followed by 0, which are
    /// equal as numbers but differ in their bits.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(30f, 30f)]
    [InlineData(-0f, 0f)]
    [InlineData(90f, -45f)]
    public void Turning_or_moving_a_parent_again_is_seen_by_every_later_query(float first, float second)
    {
        var parent = new GameObject("p", new Vector2(3, 1), first);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector2(2, 0);
        // Asks at the first angle, so anything remembered from it would give a wrong answer after
        // the turn.
        var local = parent.Transform.InverseTransformPoint(child.Transform.Position);
        Near(new Vector2(2, 0), local);

        parent.Transform.Rotation = second;
        parent.Transform.Position = new Vector2(-1, 4);
        // The expected place is worked out apart from the engine: at 30 degrees the child, 2 units
        // out, lands at about (0.73, 5).
        var (s, c) = MathF.SinCos(second * MathF.PI / 180f);
        Near(new Vector2(-1 + 2 * c, 4 + 2 * s), child.Transform.Position);
        Near(new Vector2(2, 0), parent.Transform.InverseTransformPoint(child.Transform.Position));
        // A world point set through the parent lands where asked.
        child.Transform.Position = new Vector2(5, 5);
        Near(new Vector2(5, 5), child.Transform.Position);
        // Placing the child must change only the child; the parent keeps its angle.
        Assert.Equal(second, parent.Transform.Rotation, 4);
    }
    /// <summary>root → arm → hand, root → armour, plus "arm" again under the hand (names repeat in real figures).</summary>
    private static GameObject PathFixture()
    {
        var root = new GameObject("root");
        var arm = new GameObject("arm");
        arm.Transform.SetParent(root.Transform);
        new GameObject("hand").Transform.SetParent(arm.Transform);
        new GameObject("armour").Transform.SetParent(root.Transform);
        // Hangs the second arm using Find itself, so a Find that misses the hand would leave this
        // arm at the top and fail the longest path.
        new GameObject("arm").Transform.SetParent(root.Transform.Find("arm/hand")!);
        return root;
    }

    /// <summary>
    /// "ar" is only the start of a name, "hand" is not a direct child, and a slash at either end
    /// leaves an empty name that matches nothing.
    /// </summary>
    [Theory]
    [InlineData("arm", "root/arm")]
    [InlineData("armour", "root/armour")]
    [InlineData("arm/hand", "root/arm/hand")]
    [InlineData("arm/hand/arm", "root/arm/hand/arm")]
    [InlineData("ar", null)]
    [InlineData("arm/han", null)]
    [InlineData("arm/hand/", null)]
    [InlineData("/arm", null)]
    [InlineData("", null)]
    [InlineData("hand", null)]
    public void Find_walks_a_path_of_exact_names_from_the_direct_children(string path, string? expected)
    {
        var found = PathFixture().Transform.Find(path);
        if (expected is null) { Assert.Null(found); return; }
        Assert.NotNull(found);
        var names = new List<string>();
        // Walks up from the part found and puts each name in front, so the two parts called "arm"
        // are told apart by their whole path.
        for (var t = found; t is not null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        Assert.Equal(expected, string.Join('/', names));
    }

    [Fact]
    public void Finding_a_part_by_path_allocates_nothing()
    {
        var root = PathFixture().Transform;
        // The first search runs uncounted and bears any one-time cost; the ten after it must not
        // create even a string for a piece of the path.
        root.Find("arm/hand/arm");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) Assert.NotNull(root.Find("arm/hand/arm"));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Leaves_share_no_children_and_a_first_child_is_their_own()
    {
        // Neither has children at first. If childless transforms used one common list, the child
        // given to a would be counted under b as well.
        var a = new GameObject("a");
        var b = new GameObject("b");
        new GameObject("c").Transform.SetParent(a.Transform);
        Assert.Equal(1, a.Transform.ChildCount);
        Assert.Equal(0, b.Transform.ChildCount);
        // Taking the only child away must bring a back to zero and still leave b untouched.
        a.Transform.GetChild(0).SetParent(null);
        Assert.Equal(0, a.Transform.ChildCount);
        Assert.Equal(0, b.Transform.ChildCount);
    }
}
