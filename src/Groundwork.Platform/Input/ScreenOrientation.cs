namespace Groundwork.Platform.Input;

/// <summary>Screen orientations a handheld device can be asked for; the desktop only stores the choice.</summary>
public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }
