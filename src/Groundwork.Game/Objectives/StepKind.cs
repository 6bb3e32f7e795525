namespace Groundwork.Game.Objectives;

/// <summary>The verbs of the level step tables (see <see cref="LevelStepTables"/>).</summary>
public enum StepKind
{
    /// <summary>Checkpoint to <c>At</c>, turned to (0, −90, 0).</summary>
    Point,
    /// <summary>Checkpoint to <c>At</c>, rotation kept.</summary>
    PointUnturned,
    /// <summary>Machine <c>Target</c> becomes the player's (icons, camera) and may drive.</summary>
    Give,
    /// <summary>As <see cref="Give"/>, and its body is let go (non-kinematic).</summary>
    GiveFree,
    /// <summary>Machine <c>Target</c> to <c>At</c>, far above play (rotation kept).</summary>
    Park,
    /// <summary>Machine <c>Target</c> to <c>At</c>, turned to (0, <c>RotationY</c>, 0).</summary>
    Put,
    /// <summary>Activate the <c>play</c> field <c>Target</c>.</summary>
    Activate,
    /// <summary>Deactivate the <c>play</c> field <c>Target</c>.</summary>
    Deactivate,
    /// <summary>Activate the level root's child <c>Target</c>.</summary>
    ActivateInLevel,
    /// <summary>Deactivate the level root's child <c>Target</c>, set its local position to <c>At</c> and local rotation to zero.</summary>
    StowInLevel,
    /// <summary>Breaker crane <c>Index</c> takes over; the checkpoint goes to <c>At</c> (turned).</summary>
    WreckingCrane,
    /// <summary>Under "WreckingBallDemolition" → "B1": child <c>Target</c> off, child <c>Other</c> on.</summary>
    Swap,
    /// <summary>Debris pick-up shown, road traffic off.</summary>
    LoadingSetUp,
    /// <summary>The arm-crane panel replaces the driving buttons.</summary>
    ArmControls,
    /// <summary>Controls away; the level's tipping dumper and the lifter button shown.</summary>
    UnloadingSetUp,
    /// <summary>Activate the checkpoint's child <c>Target</c>.</summary>
    MarkerOn,
    /// <summary>Deactivate the checkpoint's child <c>Target</c>.</summary>
    MarkerOff,
    /// <summary>The house on the level root's truck <c>Target</c> goes under the helicopter, which rises by 2.</summary>
    LiftHouse,
    /// <summary>The carried house appears as site <c>Target</c>; the helicopter rises by 2.</summary>
    SetHouse,
    /// <summary>The last house appears as site <c>Target</c> with its camera; the level completes 3 s later.</summary>
    FinalHouse,
    /// <summary>Call the <c>play</c> hand-over named <c>Target</c>.</summary>
    HandOver,
}
