using System.Numerics;
using Groundwork.Game.Scenes.PlayScreen;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.LevelSelection;

/// <summary>The level-selection screens' data: button places, colours; the level names come from the briefs.</summary>
public static class LevelSelectLayout
{
    public const float OverlayHalfHeight = 3.2f;
    public const int Levels = 8;

    /// <summary>A level's name, the same the task card shows (level 1 first).</summary>
    public static string Title(int index) => LevelBriefs.All[index].Title;

    /// <summary>Map: where each level button rests (the second stage of its flight) and where its flight starts.</summary>
    public static readonly (Vector2 Home, Vector2 Start)[] Map =
    {
        (new(-2.84f, 0.445f), new(-9f, 0.445f)),
        (new(-0.93f, 0.445f), new(-0.93f, -6f)),
        (new(0.99f, 0.445f), new(0.99f, -6f)),
        (new(2.9f, 0.445f), new(9f, 0.445f)),
        (new(-2.84f, -1.2f), new(-9f, -1.2f)),
        (new(-0.93f, -1.2f), new(-0.93f, 6f)),
        (new(0.99f, -1.2f), new(0.99f, 6f)),
        (new(2.9f, -1.2f), new(9f, -1.2f)),
    };

    public static readonly Vector2 MapButtonSize = new(1.7f, 1.45f);

    /// <summary>
    /// List: the cards' places inside the scrolled list (two rows 2.8 apart). Scroll place 1 shows both
    /// rows; place 2 (where the list opens at the later levels) has the second row in the first's place.
    /// All four columns fit the screen, so the places differ in height only.
    /// </summary>
    public static Vector3 ListCard(int index) => new(-3.825f + (index % 4) * 2.55f, index < 4 ? 0f : -2.8f, 0f);

    public static readonly Vector2 ListCardSize = new(2.3f, 1.3f);
    public static readonly Vector3 ListHolder = new(0f, 1.15f, 1f);
    public static readonly Vector3 ListRest = Vector3.Zero;
    public static readonly Vector3[] ListScroll = { Vector3.Zero, new(0f, 2.8f, 0f) };

    /// <summary>Half the width the list needs: its frame, with the cards inside.</summary>
    public const float ListHalfWidth = 5.25f;

    /// <summary>Pages: the arrows beside the card, near enough to stay on a 4:3 window.</summary>
    public const float PageArrowX = 3.55f;
    public static readonly Vector2 PageArrowSize = new(0.95f, 0.95f);

    /// <summary>The title's height on the overlay; the keys hint and notes sit just under it.</summary>
    public const float TitleY = 2.6f;

    public const string KeysHint = "Arrows / D-pad: move     Enter / A: choose     Esc / B: menu";

    /// <summary>Dark plates behind the title and the menu button.</summary>
    public static readonly Color Plate = new(0.1f, 0.1f, 0.12f, 0.82f);

    public static readonly Color Card = new(0.96f, 0.66f, 0.12f);
    public static readonly Color CardDark = new(0.12f, 0.14f, 0.18f, 0.97f);
    public static readonly Color LockShade = new(0.08f, 0.08f, 0.1f, 0.78f);
    public static readonly Color LockPlate = new(0.16f, 0.17f, 0.2f, 1f);
    public static readonly Color Highlight = new(1f, 1f, 1f, 0.95f);
    public static readonly Color Go = new(0.2f, 0.68f, 0.25f);
}
