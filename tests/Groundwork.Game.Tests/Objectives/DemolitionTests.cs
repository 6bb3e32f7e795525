/*
 * Exercises the wrecking ball against a building of six tagged pieces that `Extend` adds to the
 * objectives scene. Most tests call `Hit` directly with a chosen speed, and one lets physics swing
 * the ball. Two hard hits loosen a piece, which lowers `smashCount`, raises `brokerCount` and
 * widens the bar. When `smashCount` reaches zero the building collapses and a fade is scheduled,
 * after which `CheckForComplete` sets the crane down and swaps the building by level and step. The
 * remaining tests cover the reuse of pooled effects and the menu's ball, which counts nothing.
 */
using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Objectives;
using Groundwork.Platform;
using Groundwork.Platform.Effects;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Tests.Objectives;

public class DemolitionTests : ObjectivesFixture
{
    /// <summary>
    /// Far from the crane and checkpoint positions used in these tests, which keeps the swinging
    /// ball clear of them.
    /// </summary>
    static readonly Vector3 Site = new(600f, 5f, 600f);
    BreakBuilding Ball = null!;
    GameObject Building = null!;
    readonly List<BoxCollider> Pieces = new();

    protected override void Extend(Groundwork.Game.Level.play p)
    {
        // The base goes first: it registers the objective effects and gives `brokerFil` the
        // `ClippedSprite` that `Bar` reads.
        base.Extend(p);
        // A building of six kinematic pieces under a parent with a disabled collapse.
        Building = Obj("Block");
        Building.Transform.Position = Site;
        Building.AddComponent<FalseAll>().Enabled = false;
        ObjectiveEffects.CreateBuildingDust(Building.Transform);
        for (int i = 0; i < 6; i++)
        {
            var piece = Obj($"Piece{i}", Building);
            piece.Tag = "Piece";
            // The pieces stack upwards at local heights 0, 1.01 and so on to 5.05, so piece 0 is
            // the one level with the ball.
            piece.Transform.LocalPosition = new Vector3(0f, i * 1.01f, 0f);
            piece.AddComponent<Rigidbody>().IsKinematic = true;
            Pieces.Add(piece.AddComponent<BoxCollider>());
            piece.AddComponent<CheckHitCount>();
        }
        var ball = Obj("Ball");
        // Level with piece 0 and 20 units to its side, so a ball sent along +X at 10 units a
        // second reaches it in about two seconds.
        ball.Transform.Position = Site + new Vector3(-20f, 0f, 0f);
        var body = ball.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // Without gravity the ball flies level once it is released, instead of dropping below the
        // piece.
        body.UseGravity = false;
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        Ball = ball.AddComponent<BreakBuilding>();
    }

    /// <summary>
    /// The default of two hits at speed 5, above the limit of 3, is just what it takes to loosen a
    /// piece.
    /// </summary>
    void Knock(int piece, int hits = 2)
    {
        for (int i = 0; i < hits; i++) Ball.Hit(Pieces[piece], Pieces[piece].Transform.Position, 5f);
    }

    ClippedSprite Bar => Play.brokerFil!.GetComponent<ClippedSprite>()!;

    /// <summary>
    /// The limit is strict: exactly 3 does not count and 3.01 does. Speed beyond it adds nothing,
    /// since 12 is still one hit.
    /// </summary>
    [Theory]
    [InlineData(3f, 0)]
    [InlineData(3.01f, 1)]
    [InlineData(12f, 1)]
    public void Only_a_ball_faster_than_3_units_a_second_counts_a_hit(float speed, int hits)
    {
        StartLevel(2);
        Host.Step();
        Ball.Hit(Pieces[0], Pieces[0].Transform.Position, speed);
        Assert.Equal(hits, Pieces[0].GetComponent<CheckHitCount>()!.hit);
    }

    [Fact]
    public void A_real_swing_into_a_piece_cracks_it_with_a_decal_dust_and_a_hit_flash()
    {
        StartLevel(2);
        Host.Step();
        var body = Ball.GetComponent<Rigidbody>()!;
        // The ball has to be non-kinematic before it gets its velocity, so that the simulation
        // carries it into the piece.
        body.IsKinematic = false;
        body.Velocity = new Vector3(10f, 0f, 0f);
        Host.StepUntil(() => Pieces[0].GetComponent<CheckHitCount>()!.hit > 0, 180);
        var piece = Pieces[0].GameObject;
        Assert.Equal(1, piece.GetComponent<CheckHitCount>()!.hit);
        Assert.Equal("Piece", piece.Tag);
        var crack = piece.Transform.Find(ObjectiveEffects.Crack);
        Assert.NotNull(crack);
        Assert.NotNull(crack!.GameObject.GetComponentInChildren<MeshRenderer>());
        Assert.NotNull(GameObject.Find(ObjectiveEffects.Dust)?.GetComponent<ParticleEffect>());
        Assert.NotNull(GameObject.Find(ObjectiveEffects.HitEffect));
        // One hit only cracks a piece. It keeps its tag and the bar stays empty until the piece
        // comes loose.
        Assert.Equal(0f, Bar.ClipRect.Width);
        Host.StepSeconds(ObjectiveEffects.EffectLife + 0.1f);
        // The puff is switched off and kept for reuse, and `Find` passes over inactive objects, so
        // null here means put away.
        Assert.Null(GameObject.Find(ObjectiveEffects.Dust));
        Assert.NotNull(piece.Transform.Find(ObjectiveEffects.Crack));     // the crack stays on the piece
    }

    [Fact]
    public void Hits_far_apart_show_the_same_kept_puff_again_with_a_fresh_puffs_particles_and_a_building_put_away_frees_its_cracks()
    {
        StartLevel(2);
        Host.Step();
        Ball.Hit(Pieces[0], Pieces[0].Transform.Position, 5f);
        var puff = GameObject.Find(ObjectiveEffects.Dust)!;
        Host.Step();
        // Copied out, because the same effect object is replayed below and its live particles
        // would be overwritten.
        var first = puff.GetComponent<ParticleEffect>()!.Alive.ToArray();
        int kept = Ball.effects!.Count;
        Host.StepSeconds(ObjectiveEffects.EffectLife + 0.1f);
        Assert.False(puff.ActiveSelf);

        Ball.Hit(Pieces[1], Pieces[1].Transform.Position, 5f);
        Assert.Same(puff, GameObject.Find(ObjectiveEffects.Dust));
        Assert.Equal(Pieces[1].Transform.Position, puff.Transform.Position);
        // One frame after the hit, as with the first puff, so both sets of particles have the same
        // age and can be compared.
        Host.Step();
        var again = puff.GetComponent<ParticleEffect>()!.Alive.ToArray();
        Assert.Equal(first.Length, again.Length);
        // The second puff must repeat the first one exactly, moved by the distance between the
        // pieces, here 1.01 upwards.
        var shift = Pieces[1].Transform.Position - Pieces[0].Transform.Position;
        for (int i = 0; i < first.Length; i++)
        {
            Assert.Equal(first[i].Velocity, again[i].Velocity);
            Assert.True(Vector3.Distance(first[i].Position + shift, again[i].Position) < 1e-4f);
        }

        // Cracks on every piece, then more than were made once the building is put away.
        Building.SetActive(false);
        // Asks for two cracks more than `HitEffectPool.Cracks`. With the building inactive its
        // cracks are free again, so the pool must hand those out and its count must not grow.
        for (int i = 0; i < HitEffectPool.Cracks + 2; i++)
            Ball.effects.Crack(Site, Pieces[i % Pieces.Count].Transform);
        Assert.Equal(kept, Ball.effects.Count);
    }

    [Fact]
    public void The_second_hard_hit_knocks_the_piece_loose_and_moves_the_bar_a_fifth()
    {
        StartLevel(2);
        Host.Step();
        Knock(0, 1);
        Assert.Equal(0f, Bar.ClipRect.Width);
        Knock(0, 1);
        var piece = Pieces[0].GameObject;
        Assert.Equal("Untagged", piece.Tag);
        Assert.False(Kinematic(piece));
        // A level starts with `smashCount` at 5. One loose piece leaves 4 and fills 1 / 5 of the
        // bar, which is 0.2.
        Assert.Equal(4, Gm.smashCount);
        Assert.Equal(1, Gm.brokerCount);
        Assert.Equal(0.2f, Bar.ClipRect.Width, 4);
        Knock(0, 3);
        Assert.Equal(2, piece.GetComponent<CheckHitCount>()!.hit);   // no longer a "Piece": further hits do nothing
        Assert.Equal(4, Gm.smashCount);
    }

    [Fact]
    public void The_fifth_piece_collapses_the_building_fades_2_s_later_and_hands_driving_back_1_1_s_after()
    {
        StartLevel(2);
        // Selects the first level 2 row of `Outcomes`: B1 is swapped for b1 and the crane lands at
        // 119.69, 99.99 facing 270.
        Play.int_count = 1;
        Host.Step();
        Play.ChangeControllesToBroker();
        // Four loose pieces take `smashCount` from 5 to 1, one short of the collapse.
        for (int i = 0; i < 4; i++) Knock(i);
        Assert.False(Building.GetComponent<FalseAll>()!.Enabled);
        Knock(4);
        Host.Step();
        var collapse = Building.GetComponent<FalseAll>()!;
        Assert.True(collapse.Enabled);
        Assert.Equal(6, collapse.rig.Count);
        Assert.False(Kinematic(Pieces[4].GameObject));
        Assert.False(Kinematic(Pieces[0].GameObject));
        Assert.True(Kinematic(Pieces[5].GameObject));     // the last body of the list stays put
        Assert.True(Building.Transform.Find("Dust")!.GameObject.ActiveSelf);
        Assert.True(Building.Transform.Find("Dust")!.GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.True(GameObject.Find("DemolishSound")!.GetComponent<Groundwork.Platform.Audio.AudioSource>()!.IsPlaying);

        // The fade is due 2 s after the fifth piece, so the checks fall at about 1.9 s and 2.05 s.
        // The step follows 1.1 s after the fade starts, so the next two fall at roughly 1.05 s and
        // 1.15 s into it.
        Host.StepSeconds(1.9f);
        Assert.False(FadeRunning);
        Host.StepSeconds(0.15f);
        Assert.True(FadeRunning);
        Host.StepSeconds(1f);
        Assert.True(Play.wreckControlles);
        Host.StepSeconds(0.1f);
        Assert.False(Play.wreckControlles);
        var at = Play.demolitionCrane!.Transform.Position;
        Assert.Equal(new Vector2(119.69f, 99.99f), new Vector2(at.X, at.Z));   // released: it settles from there
        Assert.Equal(270f, Play.demolitionCrane.Transform.EulerAngles.Y, 2);
        Assert.False(B1.Transform.Find("B1")!.GameObject.ActiveSelf);
        Assert.True(B1.Transform.Find("b1")!.GameObject.ActiveSelf);
        Assert.True(Driving(Play.demolitionCrane));
        Assert.False(Kinematic(Play.demolitionCrane));
        Assert.False(Play.mainBroker!.ActiveSelf);
        // Both the count and the bar return to zero, so the next building starts afresh.
        Assert.Equal(0, Gm.brokerCount);
        Assert.Equal(0f, Bar.ClipRect.Width);
        Host.StepSeconds(1.1f);
        Assert.Equal(0f, GameObject.Find("HitText")!.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void A_piece_knocked_loose_past_zero_counts_again_and_schedules_another_fade()
    {
        StartLevel(5);
        Host.Step();
        for (int i = 0; i < 5; i++) Knock(i);
        Assert.True(Ball.IsInvoking(nameof(BreakBuilding.Fading)));
        // Clears the fade scheduled by the fifth piece; otherwise the last assertion would pass on
        // that one alone.
        Ball.CancelInvoke();
        Knock(5);
        // The sixth piece takes `smashCount` from 0 to -1 and the bar to 6 / 5, or 1.2: neither is
        // clamped.
        Assert.Equal(-1, Gm.smashCount);
        Assert.Equal(1.2f, Bar.ClipRect.Width, 4);
        Assert.True(Ball.IsInvoking(nameof(BreakBuilding.Fading)));
    }

    /// <summary>
    /// NaN in x marks a row where the crane must stay put. The two level 2 rows show that the count
    /// does not matter there, while on level 5 it picks the building. The level 8 row moves the
    /// crane without swapping anything.
    /// </summary>
    public static TheoryData<int, int, string, string, float, float, float, float> Outcomes => new()
    {
        // level, int_count, off, on, crane x, y, z, rotation (read back 0…360); "" = none / not moved
        { 2, 1, "B1", "b1", 119.69f, -0.8f, 99.99f, 270f },
        { 2, 7, "B1", "b1", 119.69f, -0.8f, 99.99f, 270f },
        { 5, 1, "B11", "b11", 154.78f, -0.8f, 46.93f, 90f },
        { 5, 2, "B12", "b12", -4.2f, -0.8f, -35.04f, 180f },
        { 5, 3, "B14", "b13", -26.98f, -0.8f, -19.71f, 270f },
        { 5, 0, "", "", float.NaN, 0, 0, 0 },
        { 8, 1, "", "", -4.2f, -0.8f, -35.04f, 180f },
        { 3, 1, "", "", float.NaN, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void After_the_fade_the_crane_is_set_down_and_the_building_swapped_by_level_and_step(int level, int count, string off, string on, float x, float y, float z, float ry)
    {
        StartLevel(level);
        Play.int_count = count;
        var before = Play.demolitionCrane!.Transform.Position;
        // Every building starts active except the one due to appear, so both halves of the swap
        // show as a change. In rows with empty names all of them start active and must stay so.
        foreach (Transform c in B1.Transform.Children) c.GameObject.SetActive(c.GameObject.Name != on);
        Ball.CheckForComplete();
        if (float.IsNaN(x)) Assert.Equal(before, Play.demolitionCrane.Transform.Position);
        else
        {
            Assert.Equal(new Vector3(x, y, z), Play.demolitionCrane.Transform.Position);
            Assert.Equal(ry, Play.demolitionCrane.Transform.EulerAngles.Y, 2);
        }
        foreach (Transform c in B1.Transform.Children)
            Assert.Equal(c.GameObject.Name != off && c.GameObject.Name != on ? true : c.GameObject.Name == on, c.GameObject.ActiveSelf);
        Assert.True(Driving(Play.demolitionCrane));
    }

    [Fact]
    public void The_menu_ball_only_raises_dust_and_a_flash_on_pieces()
    {
        StartLevel(2);
        var menu = new GameObject("MenuBall").AddComponent<BreakBuildingMenu>();
        Host.Step();
        menu.Hit(Pieces[0], Site);
        Assert.NotNull(GameObject.Find(ObjectiveEffects.Dust));
        Assert.NotNull(GameObject.Find(ObjectiveEffects.HitEffect));
        Assert.Equal(0, Pieces[0].GetComponent<CheckHitCount>()!.hit);
        Assert.Equal(5, Gm.smashCount);
        // The first puff has to be gone before the untagged hit; otherwise `Find` would return it
        // and hide whether the wall raised dust.
        Host.StepSeconds(ObjectiveEffects.EffectLife + 0.1f);
        var untagged = new GameObject("Wall").AddComponent<BoxCollider>();
        menu.Hit(untagged, Site);
        Assert.Null(GameObject.Find(ObjectiveEffects.Dust));
    }
}
