namespace Groundwork.Game.Objectives;

/// <summary>The verbs of the park loading scripts (see <see cref="LoadUnloadTables"/>).</summary>
public enum LoadKind
{
    GroundMudScaleDown,
    JawMudScaleUp,
    JawMudScaleDown,
    DumperMudScaleUp,
    /// <summary>Grapple tines closed.</summary>
    Close,
    /// <summary>Grapple tines open.</summary>
    Open,
    /// <summary>The grapple's child <c>Part</c> shown.</summary>
    GrappleOn,
    /// <summary>The grapple's child <c>Part</c> hidden.</summary>
    GrappleOff,
    /// <summary>The level root's "CageParts" → <c>Part</c> hidden.</summary>
    PileOff,
    /// <summary>The level root's "Dumper_Truck" → "CageParts" → <c>Part</c> shown.</summary>
    TruckOn,
    /// <summary>The level root's "DinosaurCage" → <c>Part</c> shown.</summary>
    CageOn,
}
