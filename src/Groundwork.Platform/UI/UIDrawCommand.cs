using System.Numerics;

namespace Groundwork.Platform.UI;

/// <summary>
/// One thing for a host to draw, in window pixels (origin top-left, y down), in drawing order.
/// For images, <see cref="SourceWidth"/> is the part of the picture's width shown (the fill amount).
/// </summary>
public readonly record struct UIDrawCommand(
    UIDrawKind Kind,
    UIRectangle Bounds,
    Vector4 Color,
    ImageData? Image,
    float SourceWidth,
    string? Text,
    float FontSize,
    TextAlignment Alignment,
    GameObject Owner);
