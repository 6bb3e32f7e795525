using System.Runtime.InteropServices;
using Groundwork.Platform.Input;

namespace Groundwork.Platform.Raylib;

/// <summary>
/// What the player's keyboard prints on a key. The game's keys are places on the keyboard (raylib's
/// key codes name them as a US keyboard would), so on a French keyboard the place of W carries a Z:
/// badges should say Z. raylib does not pass GLFW's key names through, so the layout is asked
/// directly: the X server's keyboard map on Linux, the system's key translation on Windows. Elsewhere
/// (macOS) the US names stay.
/// </summary>
public static partial class KeyboardLayout
{
    // The keys whose print depends on the layout, by their place (the scan code of a PC keyboard,
    // which X numbers 8 higher).
    static readonly (Key Key, int Scan)[] Places = BuildPlaces();

    static IntPtr _display;
    static bool _tried;
    static readonly Dictionary<Key, string> Names = new();
    static int _group = -1;

    /// <summary>Ask the layout from now on (the window is open): key labels follow it.</summary>
    public static void Follow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows()) return;
        Refresh();
        KeyBindings.LayoutName = NameOf;
    }

    /// <summary>Read the layout again (the player may switch it while playing); true when it changed.</summary>
    public static bool Refresh()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return ReadWindows();
            if (OperatingSystem.IsLinux()) return ReadX11();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            KeyBindings.LayoutName = null;
        }
        return false;
    }

    static string? NameOf(Key key) => Names.TryGetValue(key, out var n) ? n : null;

    static void Put(Key key, uint codepoint)
    {
        // Only plain printable characters: a dead key or a function key keeps its usual name.
        if (codepoint < 0x21 || codepoint == 0x7F || (codepoint >= 0x80 && codepoint < 0xA1) || codepoint > 0xFFFF) return;
        var s = char.ToUpperInvariant((char)codepoint).ToString();
        Names[key] = s;
    }

    // ---- X11 ----

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XkbKeycodeToKeysym(IntPtr display, byte keycode, int group, int level);

    [LibraryImport("libX11.so.6")]
    private static partial int XkbGetState(IntPtr display, uint deviceSpec, out XkbState state);

    [StructLayout(LayoutKind.Sequential)]
    struct XkbState
    {
        public byte Group, LockedGroup;
        public ushort BaseGroup, LatchedGroup;
        public byte Mods, BaseMods, LatchedMods, LockedMods, CompatState, GrabMods, CompatGrabMods, LookupMods, CompatLookupMods;
        public ushort PtrButtons;
    }

    const uint UseCoreKeyboard = 0x100;

    static bool ReadX11()
    {
        if (!_tried)
        {
            _tried = true;
            _display = XOpenDisplay(IntPtr.Zero);
        }
        if (_display == IntPtr.Zero) return false;
        int group = XkbGetState(_display, UseCoreKeyboard, out var state) == 0 ? state.Group : 0;
        if (group == _group) return false;
        _group = group;
        var display = _display;
        ReadKeysyms(scan => XkbKeycodeToKeysym(display, (byte)(scan + 8), group, 0));
        return true;
    }

    /// <summary>The names from an X keyboard map: the unshifted keysym at each place (by PC scan code).</summary>
    internal static void ReadKeysyms(Func<int, ulong> keysymAt)
    {
        Names.Clear();
        foreach (var (key, scan) in Places)
        {
            ulong sym = keysymAt(scan);
            // Latin-1 keysyms are their own code points; others carry theirs with 0x1000000 added.
            if (sym is > 0x20 and <= 0xFF) Put(key, (uint)sym);
            else if (sym is >= 0x1000100 and <= 0x110FFFF) Put(key, (uint)(sym - 0x1000000));
        }
        KeyBindings.LayoutName = NameOf;
    }

    // ---- Windows ----

    [LibraryImport("user32.dll")]
    private static partial uint MapVirtualKeyW(uint code, uint mapType);

    [LibraryImport("user32.dll")]
    private static partial IntPtr GetKeyboardLayout(uint thread);

    const uint ScanToVirtualKey = 1, VirtualKeyToChar = 2;
    static IntPtr _windowsLayout;

    static bool ReadWindows()
    {
        var layout = GetKeyboardLayout(0);
        if (layout == _windowsLayout && Names.Count > 0) return false;
        _windowsLayout = layout;
        Names.Clear();
        foreach (var (key, scan) in Places)
        {
            uint vk = MapVirtualKeyW((uint)scan, ScanToVirtualKey);
            if (vk == 0) continue;
            uint ch = MapVirtualKeyW(vk, VirtualKeyToChar);
            if ((ch & 0x80000000) != 0) continue; // a dead key (accents)
            Put(key, ch & 0xFFFF);
        }
        return true;
    }

    static (Key, int)[] BuildPlaces()
    {
        var list = new List<(Key, int)>();
        void Row(string keys, int firstScan)
        {
            for (int i = 0; i < keys.Length; i++) list.Add((Enum.Parse<Key>(keys[i].ToString()), firstScan + i));
        }
        Row("QWERTYUIOP", 16);
        Row("ASDFGHJKL", 30);
        Row("ZXCVBNM", 44);
        // Digits keep their names: every layout prints the digit on its key (shifted on some).
        list.AddRange(new[]
        {
            (Key.Minus, 12), (Key.Equals, 13), (Key.LeftBracket, 26), (Key.RightBracket, 27), (Key.Semicolon, 39),
            (Key.Apostrophe, 40), (Key.Grave, 41), (Key.Backslash, 43), (Key.Comma, 51), (Key.Period, 52), (Key.Slash, 53),
        });
        return list.ToArray();
    }
}
