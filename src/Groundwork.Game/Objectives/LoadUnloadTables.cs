using System.Numerics;

namespace Groundwork.Game.Objectives;

/// <summary>The park loading scripts of <c>loadUnload</c>, by level (3: earth, 5: cage parts, 6: the cage).</summary>
public static class LoadUnloadTables
{
    static readonly LoadAction Close = new(LoadKind.Close), Open = new(LoadKind.Open);
    static readonly LoadAction GroundDown = new(LoadKind.GroundMudScaleDown), JawUp = new(LoadKind.JawMudScaleUp);
    static readonly LoadAction JawDown = new(LoadKind.JawMudScaleDown), DumperUp = new(LoadKind.DumperMudScaleUp);
    static LoadAction GrappleOn(string p) => new(LoadKind.GrappleOn, p);
    static LoadAction GrappleOff(string p) => new(LoadKind.GrappleOff, p);
    static LoadAction PileOff(string p) => new(LoadKind.PileOff, p);
    static LoadAction TruckOn(string p) => new(LoadKind.TruckOn, p);
    static LoadAction CageOn(string p) => new(LoadKind.CageOn, p);
    static LoadRow Row(int count, Vector3 point, params LoadAction[] actions) => new(count, actions, point);

    public const string ToDumper = "ChangeControllesToDumper";
    public const string ToHeli = "ChangeControllesToHeli";

    static readonly Vector3 Pile = new(971.07f, 6.26f, -355.7f);
    static readonly Vector3 GrapplePile = new(694.3f, 5.92f, -291.58f);
    static readonly Vector3 CagePickUp = new(978.17f, 1.91f, -375.29f);

    /// <summary>Level 3: three bucket loads from the pile into the parked dumper.</summary>
    public static readonly LoadRow[] Level3 =
    {
        Row(0, Pile, GroundDown, JawUp),
        Row(1, new(985.44f, 3.01f, -371.26f), DumperUp, JawDown),
        Row(2, Pile, GroundDown, JawUp),
        Row(3, new(985.44f, 2.62f, -371.26f), DumperUp, JawDown),
        Row(4, Pile, GroundDown, JawUp),
        Row(5, new(985.44f, 200f, -371.26f), DumperUp, JawDown) with { HandOver = ToDumper },
    };

    /// <summary>Level 5: rods and a panel from the parts pile onto the parked dumper.</summary>
    public static readonly LoadRow[] Level5 =
    {
        Row(0, GrapplePile, Close, GrappleOn("Rods"), PileOff("Rods")),
        Row(1, new(705.89f, 1.332f, -274.26f), Open, GrappleOff("Rods"), TruckOn("Rods")) with { RotationY = 90f },
        Row(2, GrapplePile, Close, GrappleOn("Plane1"), PileOff("Plane1")),
        Row(3, new(985.44f, 200f, -371.26f), Open, GrappleOff("Plane1"), TruckOn("Plane1")) with { HandOver = ToDumper },
    };

    /// <summary>Level 6: four rods and the roof into the cage; the grapple's "Rod1" stands for each rod.</summary>
    public static readonly LoadRow[] Level6 =
    {
        Row(0, new(994.4f, 6.93f, -366.83f), Close, GrappleOn("Rod1"), PileOff("Rod1")),
        Row(1, CagePickUp, Open, GrappleOff("Rod1"), CageOn("Rod1")),
        Row(2, new(994.4f, 6.93f, -374.56f), Close, GrappleOn("Rod1"), PileOff("Rod2")),
        Row(3, CagePickUp, Open, GrappleOff("Rod1"), CageOn("Rod2")),
        Row(4, new(994.4f, 2.31f, -370.5f), Close, GrappleOn("Rod1"), PileOff("Rod3")),
        Row(5, CagePickUp, Open, GrappleOff("Rod1"), CageOn("Rod3")),
        Row(6, new(994.4f, 9.59f, -370.5f), Close, GrappleOn("Rod1"), PileOff("Rod4")),
        Row(7, CagePickUp, Open, GrappleOff("Rod1"), CageOn("Rod4")),
        Row(8, new(994.4f, 6.73f, -370.5f), Close, GrappleOn("Plane1"), PileOff("Plane1")),
        Row(9, new(978.17f, 500f, -375.29f), Open, GrappleOff("Plane1"), CageOn("Plane1")) with { HandOver = ToHeli },
    };

    /// <summary>The script of a level, or null when the level has none.</summary>
    public static LoadRow[]? For(int level) => level switch { 3 => Level3, 5 => Level5, 6 => Level6, _ => null };

    /// <summary>Where the dumper stands when it takes over from a parked dumper prop, by level.</summary>
    public static readonly Vector3 Level3Dumper = new(969.05f, 1.43f, -355.62f);
    public const float Level3DumperRotationY = -90f;
    public static readonly Vector3 Level5Dumper = new(694.7f, 1.61f, -287f);
    public const float Level5DumperRotationY = 180f;
    /// <summary>Where the helicopter takes over after the cage is built.</summary>
    public static readonly Vector3 CageHelicopter = new(990.9f, 19.29f, -376f);
    public const float CageHelicopterRotationY = 192f;
}
