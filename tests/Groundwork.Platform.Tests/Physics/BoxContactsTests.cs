using Groundwork.Platform.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Platform.Tests.Physics;

public class BoxContactsTests
{
    static JVector Offset(Random rng, float reach) => new JVector((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * reach;

    static JQuaternion Turn(Random rng)
    {
        var q = new JQuaternion((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f);
        return JQuaternion.Normalize(q);
    }

    static JVector Size(Random rng) => new(0.2f + (float)rng.NextDouble() * 2f, 0.2f + (float)rng.NextDouble() * 2f, 0.2f + (float)rng.NextDouble() * 2f);

    /// <summary>
    /// Turned boxes set close together (a few near-parallel, as blocks in a heap): the quick pass may call a
    /// pair apart only where Jitter's own test finds no overlap, and it does call most of the clearly
    /// separate ones apart.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Boxes_called_apart_never_overlap_and_most_separate_ones_are_found(int seed, bool nearlyAligned)
    {
        var rng = new Random(seed);
        int apart = 0, separate = 0;
        for (int n = 0; n < 4000; n++)
        {
            var sa = Size(rng); var sb = Size(rng);
            var qa = Turn(rng);
            var qb = nearlyAligned ? JQuaternion.Normalize(qa + new JQuaternion(0.002f * (float)rng.NextDouble(), 0, 0.001f, 0)) : Turn(rng);
            var pb = Offset(rng, 5f);
            var boxA = new BoxShape(sa); var boxB = new BoxShape(sb);
            bool overlap = NarrowPhase.MprEpa(boxA, boxB, qa, qb, JVector.Zero, pb, out _, out _, out _, out _);
            bool called = BoxContacts.Apart(JVector.Zero, JMatrix.CreateFromQuaternion(qa), sa * 0.5f, pb, JMatrix.CreateFromQuaternion(qb), sb * 0.5f, BoxContacts.Slack);
            Assert.False(overlap && called, $"pair {n} overlaps but was called apart");
            if (!overlap && NarrowPhase.Distance(boxA, boxB, qa, qb, JVector.Zero, pb, out _, out _, out _, out float gap) && gap > 0.05f)
            {
                separate++;
                if (called) apart++;
            }
        }
        Assert.True(separate > 500, $"only {separate} separate pairs drawn");
        Assert.True(apart > separate * 0.9, $"{apart} of {separate} separate pairs called apart");
    }

    /// <summary>
    /// Overlapping turned boxes: the contact agrees with Jitter's own test run to its exact depth (overlap
    /// or not, the normal's side, the depth), and moving B along the normal by the depth parts them.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Box_contacts_match_Jitters_test_and_the_normal_parts_the_boxes(int seed, bool nearlyAligned)
    {
        var rng = new Random(seed);
        int touching = 0;
        for (int n = 0; n < 3000; n++)
        {
            var sa = Size(rng); var sb = Size(rng);
            var qa = Turn(rng);
            var qb = nearlyAligned ? JQuaternion.Normalize(qa + new JQuaternion(0.002f * (float)rng.NextDouble(), 0, 0.001f, 0)) : Turn(rng);
            var pa = Offset(rng, 0.4f);
            var pb = Offset(rng, 2.5f);
            var boxA = new BoxShape(sa); var boxB = new BoxShape(sb);
            var ma = JMatrix.CreateFromQuaternion(qa); var mb = JMatrix.CreateFromQuaternion(qb);
            bool jitter = NarrowPhase.MprEpa(boxA, boxB, qa, qb, pa, pb, out var jpA, out var jpB, out var jn, out float jd, epaThreshold: 0f);
            bool ours = BoxContacts.Touch(pa, ma, sa * 0.5f, pb, mb, sb * 0.5f, out var pA, out var pB, out var normal, out float depth);
            if (jitter && jd < 0.002f || !jitter && ours && depth < 0.002f) continue;   // grazing: either answer will do
            Assert.Equal(jitter, ours);
            if (!ours) continue;
            touching++;
            Assert.InRange(normal.Length(), 0.999f, 1.001f);
            Assert.InRange(depth, jd - 0.002f, jd * 1.05f + 0.003f);
            Assert.InRange(JVector.Dot(jpA - jpB, jn), jd - 0.002f, jd + 0.002f);   // how Jitter's points sit
            Assert.InRange(JVector.Dot(pA - pB, normal), depth - 0.002f, depth + 0.002f);
            Assert.False(NarrowPhase.MprEpa(boxA, boxB, qa, qb, pa, pb + normal * (depth + 0.003f), out _, out _, out _, out _), $"pair {n}: B moved along the normal still overlaps");
            if (depth < 0.9f * MathF.Min(MathF.Min(sb.X, sb.Y), sb.Z) * 0.5f) Assert.True(JVector.Dot(normal, jn) > 0f, $"pair {n}: the normal faces the other way to Jitter's");
        }
        Assert.True(touching > 1000, $"only {touching} touching pairs drawn");
    }
}
