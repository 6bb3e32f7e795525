using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Groundwork.Platform.Physics;

public sealed partial class PhysicsSystem
{
    int[] _rayStack = new int[128];

    /// <summary>
    /// The nearest accepted hit along a ray through the broad phase's tree: Jitter's own walk (the same
    /// nodes in the same order, the same box arithmetic, so the same hit), with the filter called
    /// directly, a plain array for a stack and no division for an axis the ray runs along or across
    /// (the helicopter's height: straight down, every step).
    /// </summary>
    internal bool TreeRay(in JVector origin, in JVector direction, float maxLambda, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        var tree = World.DynamicTree;
        proxy = null; normal = default; lambda = maxLambda;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return false;
        var nodes = tree.Nodes;
        var x = new Slab(origin.X, direction.X);
        var y = new Slab(origin.Y, direction.Y);
        var z = new Slab(origin.Z, direction.Z);
        var stack = _rayStack;
        int top = 0;
        stack[top++] = root;
        bool found = false;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.Proxy is { } leaf)
            {
                if (leaf is IRayCastable castable && RayPre(leaf)
                    && castable.RayCast(in origin, in direction, out var n, out var l) && l < lambda)
                {
                    proxy = leaf; normal = n; lambda = l;
                    found = true;
                }
                continue;
            }
            int left = node.Left, right = node.Right;
            bool hitLeft = Enters(in nodes[left].ExpandedBox, in x, in y, in z, out float enterLeft) && !(enterLeft > lambda);
            bool hitRight = Enters(in nodes[right].ExpandedBox, in x, in y, in z, out float enterRight) && !(enterRight > lambda);
            if (top + 2 > stack.Length) { Array.Resize(ref _rayStack, stack.Length * 2); stack = _rayStack; }
            if (hitLeft && hitRight)
            {
                // The nearer one on top, walked first (ties: the right one).
                if (enterLeft < enterRight) { stack[top++] = right; stack[top++] = left; }
                else { stack[top++] = left; stack[top++] = right; }
                continue;
            }
            if (hitLeft) stack[top++] = left;
            if (hitRight) stack[top++] = right;
        }
        return found;
    }

    /// <summary>One axis of a ray: where it starts, where it heads, and how the box test treats it.</summary>
    readonly struct Slab
    {
        public readonly float Start, Dir;
        // 0: (almost) parallel to the axis' planes, only inside or not; 1 and 2: along the axis (+1, −1),
        // where the division is a copy or a change of sign; 3: any other direction.
        public readonly byte Kind;

        public Slab(float start, float dir)
        {
            Start = start; Dir = dir;
            Kind = dir * dir < 1E-24f ? (byte)0 : dir == 1f ? (byte)1 : dir == -1f ? (byte)2 : (byte)3;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Enters(in TreeBox box, in Slab x, in Slab y, in Slab z, out float enter)
    {
        enter = 0f;
        float exit = float.MaxValue;
        return Clip(in x, box.Min.X, box.Max.X, ref enter, ref exit)
            && Clip(in y, box.Min.Y, box.Max.Y, ref enter, ref exit)
            && Clip(in z, box.Min.Z, box.Max.Z, ref enter, ref exit);
    }

    /// <summary>Jitter's slab test of one axis, to the bit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Clip(in Slab s, float min, float max, ref float enter, ref float exit)
    {
        float near, far;
        switch (s.Kind)
        {
            case 0: return s.Start >= min && s.Start <= max;
            case 1: near = min - s.Start; far = max - s.Start; break;
            case 2: near = -(min - s.Start); far = -(max - s.Start); break;
            default: near = (min - s.Start) / s.Dir; far = (max - s.Start) / s.Dir; break;
        }
        if (near > far) (near, far) = (far, near);
        if (near > exit || far < enter) return false;
        if (near > enter) enter = near;
        if (far < exit) exit = far;
        return true;
    }
}
