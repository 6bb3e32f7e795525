using System.Numerics;
using Groundwork.Platform.Input;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>
/// One HUD button: where it sits (a screen edge from <see cref="Edge"/>, −1…1 each way, plus
/// <see cref="Offset"/>), how it looks, its key and the messages it sends on press and on release
/// (with <see cref="Number"/> as their argument when it is not 0). With an <see cref="Action"/> the
/// button answers that action's (remappable) key, and its badge names that key.
/// </summary>
public sealed record HudButtonDef(
    string Name,
    string Icon,
    string Caption,
    Vector2 Edge,
    Vector2 Offset,
    Vector2 Size,
    Color Color,
    Key? Key,
    string KeyText,
    HudTarget Target = HudTarget.None,
    string TouchDown = "",
    string TouchUp = "",
    int Number = 0,
    string? Action = null);
