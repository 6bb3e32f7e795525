using System.Numerics;

namespace Groundwork.Game.Scenes.World;

/// <summary>The clouds over the park: where each starts, high over the roofs (low enough to be seen from a machine's camera within the drawn distance), spread upwind so the wind keeps bringing some over.</summary>
public static class SkyTables
{
    /// <summary>Metres a second the clouds drift, along +x.</summary>
    public const float Wind = 0.45f;

    public static readonly Vector3[] Clouds =
    {
        new(-380f, 67f, 40f), new(-330f, 59f, -120f), new(-280f, 73f, 190f), new(-230f, 55f, -30f),
        new(-170f, 65f, 120f), new(-120f, 51f, -160f), new(-60f, 70f, 30f), new(-10f, 57f, 230f),
        new(40f, 63f, -90f), new(95f, 53f, 140f), new(150f, 71f, -20f), new(200f, 59f, 260f),
        new(250f, 67f, -150f), new(300f, 55f, 80f),
    };
}
