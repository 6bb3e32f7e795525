/*
 * Lists the drawable shapes to choose from; Rect is the zero default, and inserting a member
 * renumbers those after it.
 */
namespace Groundwork.Platform.Overlay;

/// <summary>Pictures <see cref="SpriteCollection.AddShape"/> draws in code.</summary>
public enum SpriteShape
{
    Rect,
    RoundedRect,
    Circle,
    Ring,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Play,
    Pause,
    Check,
    Cross,
    Plus,
    Minus,
    Lock,
}
