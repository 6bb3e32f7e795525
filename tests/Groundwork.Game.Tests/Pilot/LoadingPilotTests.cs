using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.Objectives;
using Groundwork.Game.Scenes.World;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Game.Tests.Scenes;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Tests.Pilot;

/// <summary>The loading and unloading phases of the debris levels, played by the pilot in the real play scene.</summary>
public class LoadingPilotTests : PlayScreenFixture
{
    /// <summary>Start the level and run the step of <paramref name="stage"/> as a confirmed arrival would (with <paramref name="run"/>: no step yet).</summary>
    void BringTo(int level, int stage, bool run = true)
    {
        StartLevel(level);
        PressStart();
        Play.int_count = stage;
        if (!run) return;
        Play.parkingPoint!.GetComponent<checkDistance>()!.CheckForAnimation();
        Host.StepSeconds(0.5f);
    }

    Groundwork.Game.Pilot.Pilot AddPilot(float seconds)
    {
        var pilot = Groundwork.Game.Pilot.Pilot.Add();
        pilot.MaxGameSeconds = seconds;
        return pilot;
    }

    /// <summary>Step until <paramref name="done"/> or the game seconds run out; the seconds it took.</summary>
    float StepUntil(Func<bool> done, float seconds)
    {
        int frames = 0, limit = (int)(seconds * 60f);
        while (!done() && frames < limit) { Host.Step(); frames++; }
        return frames / 60f;
    }

    static IEnumerable<Rigidbody> Pieces(GameObject root) =>
        root.GetComponentsInChildren<Rigidbody>(includeInactive: true).Where(r => r.GameObject.Name.StartsWith("Piece"));

    // level, the stages whose steps set its loading phases up (level 6: three, each at another place)
    [Theory]
    [InlineData(3, 1)]
    [InlineData(6, 1, 3, 5)]
    [InlineData(8, 3)]
    public void The_pilot_digs_forty_pieces_into_the_dumper_and_the_counter_hands_the_dumper_over(int level, params int[] stages)
    {
        BringTo(level, stages[0], run: false);
        var site = Play.debrisPickUp!;
        var counter = site.GetComponentsInChildren<PieceCounter>(includeInactive: true).Single();
        var fill = HudObject("Crane Controlls/Bar/Filling").GetComponent<Groundwork.Platform.Overlay.ClippedSprite>()!;
        var pilot = AddPilot(1500f);
        var loader = pilot.Tasks.OfType<Groundwork.Game.Pilot.LoaderTask>().Single();
        foreach (var stage in stages)
        {
            // The crane's drive to the next loading place is another task's: its arrival is run here.
            var checkpoint = Play.parkingPoint!.GetComponent<checkDistance>()!;
            while (Play.int_count <= stage) checkpoint.CheckForAnimation();
            Assert.True(Play.craneControlles && site.ActiveInHierarchy);
            int most = 0;
            float took = StepUntil(() =>
            {
                most = Math.Max(most, counter.pieceCount);
                return !Play.craneControlles && Play.mainPlayer == Play.dumper;
            }, 480f);

            Assert.True(most == PieceCounter.Limit && !Play.craneControlles, $"level {level} stage {stage}: {most} pieces loaded in {took:F0} s, loader {loader.Status}");
            Assert.Same(Play.dumper, Play.mainPlayer);
            Assert.Equal(PieceCounter.Limit, Pieces(site).Count(p => !p.GameObject.CompareTag("Piece")));
            Assert.True(Play.dumper!.GetComponent<VehicleController>()!.DrivingEnabled);
            Assert.False(Play.dumper.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.False(site.ActiveSelf);
            Assert.Equal(0f, fill.ClipRect.Width);
        }
        Assert.Empty(Engine.Faults);
    }

    // level, the stage whose step sets the unloading up
    [Theory]
    [InlineData(3, 2)]
    [InlineData(6, 6)]
    [InlineData(8, 4)]
    public void Holding_the_lifter_tips_twenty_pieces_out_and_ends_the_unloading(int level, int stage)
    {
        BringTo(level, stage);
        var anim = Play.levels_hurdles[level - 1]!.Transform.Find("Dumper_Anim")!.GameObject;
        Assert.True(anim.ActiveInHierarchy);
        var check = anim.GetComponentsInChildren<PieceCompleteCheck>().Single();
        var pilot = AddPilot(120f);
        var worked = new HashSet<string>();
        float took = StepUntil(() =>
        {
            if (pilot.Current != null) worked.Add(pilot.Current.Name);
            return level == 8 ? Play.mainPlayer == Play.crane && !anim.ActiveSelf : Gm.levelComplete;
        }, 60f);

        Assert.Contains("lifter", worked);
        if (check.pieceCount < PieceCompleteCheck.Limit)
        {
            // Where the pieces not yet out are, and how they lie: a piece held in the bed, or one gone astray.
            var tipper = anim.Transform;
            var left = Pieces(anim).Where(p => p.GameObject.CompareTag("Piece")).Select(p =>
                $"{p.GameObject.Name} at {p.Transform.Position} ({tipper.InverseTransformPoint(p.Transform.Position)} on the tipper), " +
                $"{p.Velocity.Length():F2} m/s{(p.IsSleeping ? ", asleep" : "")}{(p.IsKinematic ? ", kinematic" : "")}{(p.GameObject.ActiveInHierarchy ? "" : ", inactive")}");
            Assert.Fail($"level {level}: {check.pieceCount} pieces out in {took:F0} s; not out: {string.Join("; ", left)}");
        }
        if (level == 8)
        {
            Assert.True(Play.crane!.GetComponent<VehicleController>()!.DrivingEnabled);
            Assert.False(Gm.levelComplete);
        }
        else Assert.True(HudObject("level_complete_screen").ActiveSelf);
        Assert.Empty(Engine.Faults);
    }

    [Fact]
    public void The_load_rests_in_bin_and_tipper_asleep_and_the_site_comes_back_whole_on_the_ground_elsewhere()
    {
        BringTo(6, 1);
        var site = Play.debrisPickUp!;
        var bin = site.Transform.FindDeep("Bin")!;
        var anim = Play.levels_hurdles[5]!.Transform.Find("Dumper_Anim")!.GameObject;
        anim.SetActive(true);
        Host.StepSeconds(4f);
        var pieces = Pieces(site).ToList();
        Assert.Equal(ExcavatorSiteModel.PileCount, pieces.Count);
        // How soon the last piece settles depends on the order the contacts are solved in (the shapes' ids,
        // which other tests in the process move on): a few seconds more at most.
        var tipped = Pieces(anim).ToList();
        StepUntil(() => pieces.All(p => p.IsSleeping) && tipped.All(p => p.IsSleeping), 6f);
        Assert.All(pieces, p => Assert.True(p.IsSleeping, $"{p.Name} awake at {p.Speed:F3} m/s"));
        Assert.All(tipped, p => Assert.True(p.IsSleeping, $"tipper {p.Name} awake"));
        Assert.All(pieces, p => Assert.True(InBin(bin, p.Transform.Position), $"{p.Name} out of the bin"));

        // Some pieces loaded, some spilt, the dumper handed over: the next loading phase (another place,
        // after the crane's drive) starts with the whole heap.
        foreach (var p in pieces.Take(12)) { p.GameObject.Tag = "Untagged"; p.Transform.Position += new Vector3(0, 0, 6f); }
        Play.ChangeControllesToDumper();
        Assert.False(site.ActiveSelf);
        var checkpoint = Play.parkingPoint!.GetComponent<checkDistance>()!;
        checkpoint.CheckForAnimation();
        checkpoint.CheckForAnimation();
        Host.StepSeconds(3f);
        var at = site.Transform.Position;
        Assert.Equal(0.56f, at.X, 2);
        Assert.Equal(WorldBuilder.Ground.HeightAt(at.X, at.Z), at.Y, 3);
        Assert.All(pieces, p => Assert.True(p.GameObject.CompareTag("Piece") && InBin(bin, p.Transform.Position), $"{p.Name} not back in the bin"));
        Assert.Empty(Engine.Faults);
    }

    static bool InBin(Transform bin, Vector3 p)
    {
        var l = bin.InverseTransformPoint(p);
        var s = ExcavatorSiteModel.BinInside;
        return MathF.Abs(l.X) < s.X / 2 && MathF.Abs(l.Z) < s.Y / 2 && l.Y > 0f && l.Y < s.Z + 0.5f;
    }

    void HoldKey(string action, float seconds)
    {
        var key = KeyBindings.Of(Engine).KeyOf(action);
        In.PressKey(key);
        Host.StepSeconds(seconds);
        In.ReleaseKey(key);
        Host.StepSeconds(0.2f);
    }

    // action, its opposite, arm part, which local angle, the way it turns
    [Theory]
    [InlineData("crane.turnRight", "crane.turnLeft", "cPart", 'y', 1)]
    [InlineData("crane.turnLeft", "crane.turnRight", "cPart", 'y', -1)]
    [InlineData("crane.bigArmUp", "crane.bigArmDown", "bigArm", 'x', -1)]
    [InlineData("crane.bigArmDown", "crane.bigArmUp", "bigArm", 'x', 1)]
    [InlineData("crane.smallArmUp", "crane.smallArmDown", "smallArm", 'x', -1)]
    [InlineData("crane.smallArmDown", "crane.smallArmUp", "smallArm", 'x', 1)]
    [InlineData("crane.bucketIn", "crane.bucketOut", "jaw", 'x', -1)]
    [InlineData("crane.bucketOut", "crane.bucketIn", "jaw", 'x', 1)]
    public void Each_crane_action_key_works_its_joint_of_the_loading_excavator(string action, string opposite, string part, char axis, int sign)
    {
        BringTo(3, 1);
        var joint = ModelKit.Part(ModelKit.Part(Play.debrisPickUp!, "Excavator"), part).Transform;
        HoldKey(opposite, 0.6f);      // away from a limit the rest pose may sit at
        float before = Groundwork.Game.Pilot.ArmGeometry.AngleAbout(joint.LocalRotation, axis);
        HoldKey(action, 0.5f);
        float moved = Euler.Wrap180(Groundwork.Game.Pilot.ArmGeometry.AngleAbout(joint.LocalRotation, axis) - before);
        Assert.True(moved * sign > 3f, $"{action}: {part} turned {moved:F1}");
    }
}
