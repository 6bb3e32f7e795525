/*
 * Lays out the controls page and runs key capture. BuildControls makes one row per action, and
 * each row leaves a closure in _refresh that redraws its button from Capturing and the bindings. A
 * click on a key button calls BeginCapture; from the next frame on, Update polls UpdateCapture
 * until a key or a back press ends the wait. Capturing is non-null only during that wait, and
 * Navigator stays suspended for as long.
 */
using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.UI;
using static Groundwork.Game.PlayerSettings.SettingsStyle;

namespace Groundwork.Game.PlayerSettings;

public sealed partial class SettingsScreen
{
    /// <summary>
    /// The second column starts at 40 + 545 + 20 = 605 and ends at 1150, inside the panel's width
    /// of 1180.
    /// </summary>
    const float RowH = 19f, ColW = 545f;

    /// <summary>Rows between the tabs and the footer line.</summary>
    const int RowsPerColumn = 22;
    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    /// <summary>
    /// Filled by ActionRow, so KeyButton throws for an action that has no row.
    /// </summary>
    readonly Dictionary<string, TapButton> _keyButtons = new(StringComparer.Ordinal);

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? Capturing { get; private set; }

    /// <summary>
    /// Frame in which the capture began; UpdateCapture ignores input up to and including it, so the
    /// press that chose the button is not taken as the new key.
    /// </summary>
    long _captureFrame;

    /// <summary>The key button of an action on the controls page.</summary>
    public TapButton KeyButton(string action) => _keyButtons[action];

    void BuildControls(Transform page)
    {
        // Two columns, the groups in list order; a group that does not fit whole starts the next column.
        float x = 40, y = 148;
        string? group = null;
        int rowsLeft = RowsPerColumn;
        foreach (var a in _bindings.Actions)
        {
            if (a.Group != group)
            {
                // The heading takes a row too, so a group of 6 actions needs 7. Actions of one
                // group must be adjacent in the list, or the heading appears twice and this count
                // is too high.
                int rows = 1 + _bindings.Actions.Count(b => b.Group == a.Group);
                // With 5 rows left, a group needing 7 moves on. The second test keeps a group
                // larger than a whole column from leaving an empty one behind.
                if (rowsLeft < rows && rowsLeft < RowsPerColumn) { x += ColW + 20; y = 148; rowsLeft = RowsPerColumn; }
                group = a.Group;
                Label("Group" + group, page, x, y, 400, RowH, group.ToUpperInvariant(), 16, Yellow);
                y += RowH; rowsLeft--;
            }
            ActionRow(page, a, x, y);
            y += RowH; rowsLeft--;
        }
        Label("PadHeader", page, x + 0, y + 8, 300, 30, "Gamepad", 22, Text);
        var pad = Button("GamepadToggle", page, x + 270, y + 10, 110, 28, "", 18, () => { Prefs.Gamepad = !Prefs.Gamepad; Commit(); });
        _refresh.Add(() =>
        {
            Mark(pad, Prefs.Gamepad, Off);
            if (CaptionOf(pad) is { } t) t.Text = Prefs.Gamepad ? "ON" : "OFF";
        });
    }

    void ActionRow(Transform page, InputAction a, float x, float y)
    {
        // Rows alternate by position: y = 148 gives 0 and stays plain, y = 167 gives 1 and is
        // striped. Headings count as rows, and rounding absorbs float error.
        if (((int)MathF.Round((y - 148) / RowH)) % 2 == 1) Fill("Stripe", page, x - 6, y, ColW, RowH, new Vector4(1, 1, 1, 0.035f));
        Label(a.Name + ".label", page, x, y, 262, RowH, a.Label, 16, Text);
        var name = a.Name;
        var key = Button(a.Name + ".key", page, x + 268, y + 1, 128, RowH - 2, "", 15, () => BeginCapture(name));
        _keyButtons[name] = key;
        Label(a.Name + ".pad", page, x + 408, y, 130, RowH, a.Pad.Label, 15, Dim);
        // Capturing takes precedence over a clash in both colour and text; an action without a key
        // shows "-".
        _refresh.Add(() =>
        {
            bool capturing = Capturing == name;
            bool clash = _bindings.HasConflict(name);
            if (key.GetComponent<UIImage>() is { } img) img.Color = capturing ? Yellow : clash ? Conflict : ButtonColor;
            if (CaptionOf(key) is { } t)
            {
                t.Color = capturing ? Ink : Text;
                var label = _bindings.KeyLabel(name);
                t.Text = capturing ? "press a key..." : clash ? label + "  !" : label.Length == 0 ? "-" : label;
            }
        });
    }

    string ControlsHint()
    {
        foreach (var a in _bindings.Actions)
            if (_bindings.HasConflict(a.Name)) return "Keys in red are shared by actions used together.";
        return "Click a key to change it, then press the new key.";
    }

    /// <summary>Wait for the next key for an action (Escape or gamepad B cancels).</summary>
    public void BeginCapture(string action)
    {
        // Beginning again during a capture simply replaces the action waited for.
        Capturing = action;
        _captureFrame = Engine.Clock.FrameCount;
        Navigator.Suspended = true;
        var a = InputActions.Find(action);
        _status.Text = $"Press the new key for {a?.Label ?? action} ({a?.Group}). Esc cancels.";
        _status.Color = Text;
        Refresh();
    }

    void CancelCapture()
    {
        // Close and ShowTab call this whether or not a key is awaited, so null is an ordinary
        // case.
        if (Capturing == null) return;
        Capturing = null;
        EndCapture();
    }

    void EndCapture()
    {
        Navigator.Suspended = false;
        // The key that ended the capture must not also close the screen or press the focused button.
        _quietUntilFrame = Engine.Clock.FrameCount;
        Refresh();
    }

    void UpdateCapture()
    {
        if (Capturing == null || Engine.Clock.FrameCount <= _captureFrame) return;
        var input = InputState.Of(Engine);
        // Tested before the key scan, so a back press cancels and is not bound.
        if (input.BackPressed)
        {
            _status.Text = "Unchanged.";
            _status.Color = Dim;
            CancelCapture();
            return;
        }
        // If several keys go down in the same frame, the first in AllKeys order wins.
        foreach (var k in AllKeys)
        {
            if (k == Key.None || !input.GetKeyDown(k)) continue;
            var action = Capturing;
            Capturing = null;
            _bindings.Rebind(action, k);
            // Asked after Rebind, so the clashes are those of the new key; the old key's clashes
            // no longer count.
            var clashes = _bindings.ConflictsOf(action);
            if (clashes.Count == 0)
            {
                _status.Text = _bindings.Actions.Any(a => _bindings.HasConflict(a.Name))
                    ? $"{InputActions.Find(action)?.Label}: {KeyBindings.LabelOf(k)}. Keys in red are still shared."
                    : $"{InputActions.Find(action)?.Label}: {KeyBindings.LabelOf(k)}";
                _status.Color = Dim;
            }
            else
            {
                var names = string.Join(", ", clashes.Select(c => InputActions.Find(c)?.Label ?? c));
                _status.Text = $"{KeyBindings.LabelOf(k)} is also used by {names}";
                _status.Color = Conflict;
            }
            EndCapture();
            Commit();
            // One key ends the capture; scanning on would rebind with Capturing already null.
            return;
        }
    }
}
