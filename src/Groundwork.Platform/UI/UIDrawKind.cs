namespace Groundwork.Platform.UI;

/// <summary>What a <see cref="UIDrawCommand"/> draws.</summary>
public enum UIDrawKind { Rectangle, Image, Text }
