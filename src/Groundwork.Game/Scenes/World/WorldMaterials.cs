/*
 * Holds the colour, name and drawing mode of the surfaces in the play world, created once when the
 * class is first used and then handed out by reference. Builders should take these objects rather
 * than construct equal ones, because merging and instancing depend on meshes having the same
 * instance, not the same colour. Sharing also means that a change made to one material at run time
 * reaches everything drawn with it. The facade entries are reached by index, so their order and
 * number decide which building gets which colour.
 */
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.World;

/// <summary>The world's shared materials: one instance each, so the renderer can merge and instance by material.</summary>
public static class WorldMaterials
{
    public static readonly Material Ground = new(Color.White, "ground");
    public static readonly Material Asphalt = new(new Color(0.22f, 0.22f, 0.24f), "asphalt");
    public static readonly Material LaneWhite = new(new Color(0.92f, 0.92f, 0.88f), "lane white");
    public static readonly Material LaneYellow = new(new Color(0.95f, 0.78f, 0.15f), "lane yellow");
    public static readonly Material Gravel = new(new Color(0.6f, 0.55f, 0.46f), "gravel");
    public static readonly Material Kerb = new(new Color(0.68f, 0.67f, 0.64f), "kerb");
    public static readonly Material Pavement = new(new Color(0.58f, 0.56f, 0.53f), "pavement");
    public static readonly Material LampPost = new(new Color(0.3f, 0.32f, 0.35f), "lamp post");
    /// <summary>
    /// Lighting is switched off here alone, so the pale yellow does not darken on the side turned
    /// from the sun and the head looks as if it glows.
    /// </summary>
    public static readonly Material LampHead = new(new Color(1f, 0.95f, 0.75f), "lamp head") { Lit = false };
    public static readonly Material Fence = new(new Color(0.75f, 0.55f, 0.2f), "fence");
    public static readonly Material FenceMesh = new(new Color(0.55f, 0.58f, 0.6f), "fence mesh");
    public static readonly Material Trunk = new(new Color(0.38f, 0.27f, 0.17f), "trunk");
    public static readonly Material Leaves = new(new Color(0.24f, 0.47f, 0.2f), "leaves");
    public static readonly Material LeavesDark = new(new Color(0.17f, 0.36f, 0.17f), "leaves dark");
    public static readonly Material Roof = new(new Color(0.3f, 0.29f, 0.3f), "roof");
    public static readonly Material Glass = new(new Color(0.35f, 0.5f, 0.62f), "glass");
    /// <summary>
    /// The fourth colour value is alpha: at 0.85, ordinary blending lets about 15 % of the pond bed
    /// show through. The transparent mode has to go with it, since an opaque material would not be
    /// blended with what lies behind it.
    /// </summary>
    public static readonly Material Water = new(new Color(0.2f, 0.45f, 0.65f, 0.85f), "water") { Mode = RenderMode.Transparent };
    public static readonly Material Concrete = new(new Color(0.72f, 0.7f, 0.66f), "concrete");
    public static readonly Material Brick = new(new Color(0.66f, 0.36f, 0.27f), "brick");
    public static readonly Material Plaster = new(new Color(0.86f, 0.8f, 0.66f), "plaster");
    public static readonly Material Debris = new(new Color(0.6f, 0.56f, 0.5f), "debris");
    public static readonly Material HazardStripe = new(new Color(0.95f, 0.6f, 0.1f), "hazard");
    public static readonly Material Meat = new(new Color(0.7f, 0.2f, 0.2f), "meat");
    public static readonly Material CageBars = new(new Color(0.35f, 0.35f, 0.33f), "cage bars");
    public static readonly Material Dino = new(new Color(0.45f, 0.55f, 0.35f), "dinosaur");
    public static readonly Material Sand = new(new Color(0.78f, 0.7f, 0.5f), "sand");

    /// <summary>Facade colours the city's buildings take turns with.</summary>
    public static readonly Material[] Facades =
    {
        new(new Color(0.82f, 0.78f, 0.7f), "facade cream"),
        new(new Color(0.62f, 0.38f, 0.3f), "facade brick"),
        new(new Color(0.55f, 0.6f, 0.66f), "facade blue grey"),
        new(new Color(0.75f, 0.72f, 0.75f), "facade light"),
        new(new Color(0.7f, 0.58f, 0.42f), "facade ochre"),
    };
}
