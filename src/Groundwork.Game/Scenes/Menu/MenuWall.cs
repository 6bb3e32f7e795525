using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.Menu;

/// <summary>
/// A wall of loose "Piece" blocks for the menu crane to knock down. Once something has been knocked
/// loose and the ball has swung clear, the wall is put back up after <see cref="RebuildDelay"/> seconds,
/// so the menu never ends up with a heap and nothing left to hit.
/// </summary>
public sealed class MenuWall : Behaviour
{
    public const string ObjectName = "MenuWall";
    public const int Columns = 3, Rows = 5;
    public const float PieceSize = 0.7f;
    public const float RebuildDelay = 7f;

    /// <summary>A piece this far from its place counts as knocked loose.</summary>
    public const float LooseDistance = 0.3f;

    /// <summary>The ball must be at least this far from the wall's foot before the wall goes back up.</summary>
    public const float ClearDistance = 2.6f;

    public Transform? ball;
    public float looseFor;
    public int rebuilds;

    readonly List<(GameObject Piece, Vector3 Home)> _pieces = new();
    Material? _brick, _mortar;

    public IReadOnlyList<(GameObject Piece, Vector3 Home)> Pieces => _pieces;

    public static MenuWall Build(Vector3 foot, float yaw, Transform? ball)
    {
        var go = new GameObject(ObjectName);
        go.Transform.Position = foot;
        go.Transform.Rotation = Euler.ToQuaternion(new Vector3(0, yaw, 0));
        var wall = go.AddComponent<MenuWall>();
        wall.ball = ball;
        // The backdrop's ground is only drawn; the pieces need something to land on.
        var floor = new GameObject("MenuWallFloor");
        floor.Transform.Position = foot - new Vector3(0, 0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        wall.Raise();
        return wall;
    }

    /// <summary>Knocked-loose pieces, counted now.</summary>
    public int LooseCount => _pieces.Count(p => !p.Piece.IsDestroyPending && Vector3.Distance(p.Piece.Transform.Position, p.Home) > LooseDistance);

    protected override void Update()
    {
        if (LooseCount == 0) { looseFor = 0f; return; }
        looseFor += Time.DeltaTime;
        if (looseFor < RebuildDelay) return;
        if (ball != null && Vector3.Distance(ball.Position with { Y = 0 }, Transform.Position with { Y = 0 }) < ClearDistance) return;
        Raise();
        looseFor = 0f;
        rebuilds++;
    }

    /// <summary>Clear whatever stands or lies here and lay the wall again, course by course.</summary>
    public void Raise()
    {
        foreach (var (piece, _) in _pieces) GameObject.Destroy(piece);
        _pieces.Clear();
        _brick ??= new Material(new Color(0.74f, 0.36f, 0.26f), "menu wall brick");
        _mortar ??= new Material(new Color(0.62f, 0.3f, 0.22f), "menu wall brick dark");
        var mesh = PrimitiveMeshes.Box(new Vector3(PieceSize * 0.98f, PieceSize * 0.98f, PieceSize * 0.98f));
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                // Courses run along the wall's local z, radial to the crane, so the swinging ball meets the face.
                var local = new Vector3(0, (row + 0.5f) * PieceSize, (col - (Columns - 1) / 2f) * PieceSize);
                var r = MeshRenderer.Create($"WallPiece{row}_{col}", mesh, (row + col) % 2 == 0 ? _brick : _mortar);
                var piece = r.GameObject;
                piece.Tag = "Piece";
                piece.Transform.Position = Transform.TransformPoint(local);
                piece.Transform.Rotation = Transform.Rotation;
                piece.AddComponent<BoxCollider>().Size = new Vector3(PieceSize, PieceSize, PieceSize);
                var rb = piece.AddComponent<Rigidbody>();
                rb.Mass = 60f;
                _pieces.Add((piece, piece.Transform.Position));
            }
    }
}
