using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.World;

/// <summary>Collects quads into one mesh (road strips, markings, kerbs): one renderer instead of hundreds.</summary>
public sealed class MeshAccumulator
{
    readonly List<Vector3> _v = new();
    readonly List<Vector3> _n = new();
    readonly List<Vector2> _uv = new();
    readonly List<int> _i = new();

    public int QuadCount => _i.Count / 6;

    /// <summary>A quad a-b-c-d (counter-clockwise seen from the side it faces), normal given.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int k = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c); _v.Add(d);
        for (int j = 0; j < 4; j++) _n.Add(normal);
        _uv.Add(new(0, 0)); _uv.Add(new(1, 0)); _uv.Add(new(1, 1)); _uv.Add(new(0, 1));
        // Faces with (b−a)×(c−a) along the normal, as the renderer and colliders expect.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f) { _i.Add(k); _i.Add(k + 1); _i.Add(k + 2); _i.Add(k); _i.Add(k + 2); _i.Add(k + 3); }
        else { _i.Add(k); _i.Add(k + 2); _i.Add(k + 1); _i.Add(k); _i.Add(k + 3); _i.Add(k + 2); }
    }

    /// <summary>A flat ribbon lying on the ground from left/right edge pairs.</summary>
    public void Ribbon(Vector3 l0, Vector3 r0, Vector3 l1, Vector3 r1) => Quad(l0, l1, r1, r0, Vector3.UnitY);

    public Mesh ToMesh(string name) => new Mesh(name).Set(_v.ToArray(), _i.ToArray(), _n.ToArray(), _uv.ToArray());
}
