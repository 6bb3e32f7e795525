/*
 * Covers the two counters for loose pieces: PieceCounter on the dumper's bed, which hands the
 * dumper over at 40 pieces, and PieceCompleteCheck on the unloading heap, which ends the level or
 * hands a crane back at 20. Extend builds one trigger volume for each, and most tests feed them by
 * calling OnTriggerEnter with new pieces instead of waiting for physics. Both counters act after a
 * delay, so the tests step the clock to either side of it and also send a piece too many while it
 * runs.
 */
using System.Numerics;
using Groundwork.Game.Objectives;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Tests.Objectives;

public class PieceCountingTests : ObjectivesFixture
{
    PieceCounter Loader = null!;
    ClippedSprite LoadFill = null!;
    PieceCompleteCheck Unloader = null!;
    GameObject LoadBar = null!;

    /// <summary>
    /// The volumes lie far from each other and from the world origin, where Piece leaves its
    /// objects, so a piece is counted by the counter a test hands it to and not by a stray contact.
    /// </summary>
    static readonly Vector3 BedAt = new(300f, 10f, 300f), HeapAt = new(400f, 0f, 400f);

    protected override void Extend(Groundwork.Game.Level.play p)
    {
        base.Extend(p);
        LoadBar = HudRoot.Transform.Find("Crane Controlls/Bar")!.GameObject;
        var fill = Obj("LoadFill", LoadBar);
        LoadFill = fill.AddComponent<ClippedSprite>();
        var bed = Obj("DumperBed");
        bed.Transform.Position = BedAt;
        Trigger(bed, 4f);
        Loader = bed.AddComponent<PieceCounter>();
        // The counter is given the object, while the tests read the ClippedSprite on it, whose
        // width is the count divided by 40.
        Loader.filling = fill;
        var heap = Obj("UnloadVolume");
        heap.Transform.Position = HeapAt;
        Trigger(heap, 4f);
        Unloader = heap.AddComponent<PieceCompleteCheck>();
    }

    static Collider Piece(string tag = "Piece")
    {
        var go = new GameObject("piece") { Tag = tag };
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var c = go.AddComponent<BoxCollider>();
        c.Size = new Vector3(0.3f);
        return c;
    }

    [Fact]
    public void A_piece_falling_into_the_bed_counts_once_even_when_it_bounces_out_and_back()
    {
        StartLevel(3);
        // Counting a piece changes its tag to Untagged, and that is what stops a second count when
        // it comes back.
        var piece = Piece();
        var body = piece.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        piece.Transform.Position = BedAt + new Vector3(0, 4f, 0);
        Host.StepSeconds(1.5f);                 // falls through the volume (nothing to land on)
        Assert.Equal(1, Loader.pieceCount);
        Assert.Equal("Untagged", piece.GameObject.Tag);
        Assert.Equal(1f / 40f, LoadFill.ClipRect.Width, 4);
        // Kinematic again, so the piece stays inside the volume for the three steps instead of
        // falling out.
        body.IsKinematic = true;
        piece.Transform.Position = BedAt;
        Host.Step(3);
        Assert.Equal(1, Loader.pieceCount);
    }

    /// <summary>
    /// One piece short and exactly full: 39 gives a bar width of 0.975 and nothing more, while 40
    /// starts the fade and, 1.1 s later, the hand-over that also resets the count and hides the
    /// bar.
    /// </summary>
    [Theory]
    [InlineData(39, false)]
    [InlineData(40, true)]
    public void The_fortieth_piece_fills_the_bar_fades_and_hands_the_dumper_over_after_1_1_s(int pieces, bool handsOver)
    {
        StartLevel(3);
        // The count that level 3 has after its second step, the one that starts the loading by
        // arm.
        Play.int_count = 2;
        // The dumper is frozen and its driving switched off first, so the hand-over has both to
        // undo.
        Play.dumper!.GetComponent<Rigidbody>()!.IsKinematic = true;
        Play.dumper.GetComponent<Groundwork.Platform.Vehicles.VehicleController>()!.DrivingEnabled = false;
        LoadBar.SetActive(true);
        for (int i = 0; i < pieces; i++) Loader.OnTriggerEnter(Piece());
        Assert.Equal(pieces / 40f, LoadFill.ClipRect.Width, 4);
        Assert.Equal(handsOver, FadeRunning);
        Host.StepSeconds(1.05f);
        Assert.False(Driving(Play.dumper));
        Host.StepSeconds(0.1f);
        Assert.Equal(handsOver, Play.dumper.Transform.Find("Dumper_Truck/Debris")!.GameObject.ActiveSelf);
        Assert.Equal(handsOver, Driving(Play.dumper) && !Kinematic(Play.dumper));
        Assert.Equal(!handsOver, LoadBar.ActiveSelf);
        Assert.Equal(handsOver ? 0f : pieces / 40f, LoadFill.ClipRect.Width, 4);
        Assert.Equal(handsOver ? 0 : pieces, Loader.pieceCount);
    }

    [Fact]
    public void A_41st_piece_before_the_hand_over_is_ignored_and_keeps_its_tag()
    {
        StartLevel(3);
        for (int i = 0; i < 40; i++) Loader.OnTriggerEnter(Piece());
        var late = Piece();
        // No time has passed since the fortieth piece, so the count is still 40 and not yet reset.
        // The extra piece must be refused before it is retagged.
        Loader.OnTriggerEnter(late);
        Assert.Equal("Piece", late.GameObject.Tag);
        Assert.Equal(40, Loader.pieceCount);
    }

    [Theory]
    [InlineData(7, "Untagged")]
    [InlineData(7, "Arm")]
    public void Untagged_objects_count_nowhere(int n, string tag)
    {
        StartLevel(6);
        for (int i = 0; i < n; i++) { Loader.OnTriggerEnter(Piece(tag)); Unloader.OnTriggerEnter(Piece(tag)); }
        Assert.Equal(0, Loader.pieceCount);
        Assert.Equal(0, Unloader.pieceCount);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void The_twentieth_unloaded_piece_completes_the_level_2_s_later(int level)
    {
        StartLevel(level);
        for (int i = 0; i < 19; i++) Unloader.OnTriggerEnter(Piece());
        // Longer than the 2 s delay, so a completion wrongly started by the nineteenth piece would
        // show here.
        Host.StepSeconds(3f);
        Assert.False(Gm.levelComplete);
        Unloader.OnTriggerEnter(Piece());
        var late = Piece();
        Unloader.OnTriggerEnter(late);
        Assert.Equal("Piece", late.GameObject.Tag);
        Host.StepSeconds(1.95f);
        Assert.False(Gm.levelComplete);
        Host.StepSeconds(0.1f);
        Assert.True(Gm.levelComplete);
        Assert.True(HudRoot.Transform.Find("level_complete_screen")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void In_level_8_the_twentieth_piece_hands_the_arm_crane_back_instead()
    {
        StartLevel(8);
        // The state the level 8 unloading step leaves behind: count 5, the dumper animation and
        // lifter button shown, the drive camera off. The hand-back has to reverse the last three.
        Play.int_count = 5;
        LevelRoot.Transform.Find("Dumper_Anim")!.GameObject.SetActive(true);
        HudRoot.Transform.Find("LifterButton")!.GameObject.SetActive(true);
        Play.driveCam!.SetActive(false);
        for (int i = 0; i < 20; i++) Unloader.OnTriggerEnter(Piece());
        // The usual 2 s pass first and then a fade begins; the crane comes back a little over a
        // second into it, about 3.1 s after the last piece.
        Host.StepSeconds(2.05f);
        Assert.True(FadeRunning);
        Assert.False(Gm.levelComplete);
        Host.StepSeconds(1.1f);
        Assert.Same(Play.crane, Play.mainPlayer);
        Assert.True(Driving(Play.crane!));
        Assert.False(Kinematic(Play.crane!));
        Assert.True(Play.driveCam.ActiveSelf);
        Assert.False(LevelRoot.Transform.Find("Dumper_Anim")!.GameObject.ActiveSelf);
        Assert.False(HudRoot.Transform.Find("LifterButton")!.GameObject.ActiveSelf);
        Assert.False(Gm.levelComplete);
    }

    [Fact]
    public void The_unloading_completion_waits_out_a_pause_instead_of_being_lost()
    {
        StartLevel(6);
        for (int i = 0; i < 20; i++) Unloader.OnTriggerEnter(Piece());
        Gm.pause = true;
        // The 2 s delay runs out during the pause, yet the level may not complete. Completion 0.3
        // s after the pause ends shows that it was held back and that the delay does not start
        // again.
        Host.StepSeconds(3f);
        Assert.False(Gm.levelComplete);
        Gm.pause = false;
        Host.StepSeconds(0.3f);
        Assert.True(Gm.levelComplete);
        Assert.True(HudRoot.Transform.Find("level_complete_screen")!.GameObject.ActiveSelf);
    }
}
