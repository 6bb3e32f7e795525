using System.Text;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;

namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>
/// A text that names keys: each "{action}" in <see cref="template"/> shows that action's key as it is
/// bound now, and again whenever a key is moved (on the settings screen, from the pause screen), so
/// the screen never names a key that does not work.
/// </summary>
public sealed class LiveKeyText : Behaviour
{
    public string template = "";

    /// <summary>The text to fill, and its drop shadow (may be null).</summary>
    public TextMesh? text, shadow;

    /// <summary>Called with the new words after they change (a key badge fits its plate to them).</summary>
    public Action<string>? Refitted;

    KeyBindings? _keys;

    /// <summary>Put the live key text on <paramref name="text"/> (and its shadow) and fill it at once.</summary>
    public static LiveKeyText Add(TextMesh text, string template, TextMesh? shadow = null, Action<string>? refitted = null)
    {
        var live = text.GameObject.AddComponent<LiveKeyText>();
        live.template = template;
        live.text = text;
        live.shadow = shadow;
        live.Refitted = refitted;
        live.Refresh();
        return live;
    }

    // Only a text in view follows the keys; a hidden one (a panel switched off) catches up when it shows.
    protected override void OnEnable()
    {
        _keys ??= KeyBindings.Of(Engine);
        _keys.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_keys != null) _keys.Changed -= Refresh;
    }

    /// <summary>New words to fill (the first-time hint's card changes them for each machine).</summary>
    public void SetTemplate(string words)
    {
        template = words;
        var before = text?.Text;
        Refresh();
        // The same words for another machine (its card has another title) still want a fresh fit.
        if (text != null && text.Text == before) Refitted?.Invoke(text.Text);
    }

    void Refresh()
    {
        if (text == null) return;
        var words = Fill(template, _keys ??= KeyBindings.Of(Engine));
        if (words == text.Text) return;
        text.Text = words;
        if (shadow != null) shadow.Text = words;
        Refitted?.Invoke(words);
    }

    /// <summary>The template with each "{action}" replaced by that action's key label ("?" while it has none).</summary>
    public static string Fill(string template, KeyBindings keys)
    {
        if (template.IndexOf('{') < 0) return template;
        var sb = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0) { sb.Append(template, i, template.Length - i); break; }
            sb.Append(template, i, open - i);
            var label = keys.KeyLabel(template.Substring(open + 1, close - open - 1));
            sb.Append(label.Length > 0 ? label : "?");
            i = close + 1;
        }
        return sb.ToString();
    }
}
