/*
 * Keeps one string that typing, keys and callers edit, and mirrors it into a label, a placeholder
 * and a blinking caret. Edits go through the Text setter, which applies the limit, refreshes the
 * visuals and tells the change listeners. Focus is shared with the UI event system: Focus
 * registers the field there, and OnFocusLost is the one place that clears the local flag.
 * LateUpdate reads that flag and the label's layout to blink and place the caret.
 */
using System.Numerics;
using System.Text;
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.Text;

namespace Kelmon.Host.UI;

/// <summary>
/// A one-line text field: a tap focuses it, typed characters are added up to
/// <see cref="CharacterLimit"/>, Backspace removes the last one and Enter submits and lets go of the
/// focus. Its label shows what was typed literally (rich text is off); the placeholder shows while
/// it is empty. A caret blinks at the end while it has the focus.
/// </summary>
public sealed class TextInput : Selectable, IClickHandler, ITextInputHandler
{
    private readonly ListenerList<Action<string>> _changed = new();
    private readonly ListenerList<Action<string>> _submitted = new();
    private string _text = "";
    private int _limit;
    private Label? _label;
    private bool _focused;

    /// <summary>Shows the text; its rich text is switched off.</summary>
    public Label? TextLabel
    {
        get => _label;
        set
        {
            _label = value;
            if (value is not null) value.RichText = false;
            Show();
        }
    }

    public Label? Placeholder { get; set; }

    /// <summary>A thin graphic placed at the end of the text while focused.</summary>
    public Graphic? Caret { get; set; }

    /// <summary>The most characters the field takes; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            // Cutting goes through the Text setter, so lowering the limit below the current length
            // also refreshes the label and tells the change listeners.
            if (_limit > 0 && TextLayoutEngine.CountCharacters(_text) > _limit) Text = Truncate(_text, _limit);
        }
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_limit > 0) value = Truncate(value, _limit);
            // Compared after truncation: with a limit of 3 and "abc" stored, assigning "abcd"
            // changes nothing and tells nobody.
            if (value == _text) return;
            _text = value;
            Show();
            _changed.Invoke(_text, static (l, t) => l(t), "text input change");
        }
    }

    public bool IsFocused => _focused;

    public TextInput AddChangeListener(Action<string> listener)
    {
        _changed.Add(listener);
        return this;
    }

    public TextInput AddSubmitListener(Action<string> listener)
    {
        _submitted.Add(listener);
        return this;
    }

    public void Focus()
    {
        if (!IsInteractable()) return;
        _focused = true;
        UiSystem.Current.Events.Focus(this);
        Show();
    }

    public void Unfocus()
    {
        var events = UiSystem.Current.Events;
        // While the event system holds this field, the flag is cleared only when that system calls
        // OnFocusLost back. Otherwise there is nothing to release there, and the flag is cleared
        // directly.
        if (ReferenceEquals(events.Focused, this)) events.Focus(null);
        else OnFocusLost();
    }

    public void OnClick(in UiPointer e) => Focus();

    public void OnFocusLost()
    {
        _focused = false;
        Show();
    }

    /// <summary>
    /// Applies the typed characters before the keys, so a Backspace in the same call removes the
    /// last character just typed. The typed characters are assigned in one go and raise at most one
    /// change, while each Backspace that removes something raises its own.
    /// </summary>
    public void OnTextInput(string typed, IReadOnlyList<Key> keys)
    {
        if (!IsInteractable()) return;
        if (typed.Length > 0)
        {
            var sb = new StringBuilder(_text);
            int count = TextLayoutEngine.CountCharacters(_text);
            for (int i = 0; i < typed.Length; i++)
            {
                char c = typed[i];
                bool pair = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
                // Control characters are dropped, and so is half a surrogate pair without its
                // partner. A complete pair is appended whole below and counts as one character.
                if (char.IsControl(c) || (char.IsSurrogate(c) && !pair)) continue;
                if (_limit > 0 && count >= _limit) break;
                sb.Append(c);
                if (pair) sb.Append(typed[++i]);
                count++;
            }
            Text = sb.ToString();
        }
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i] == Key.Backspace && _text.Length > 0)
            {
                // A character stored as a surrogate pair takes two chars, and removing one would
                // leave a broken half at the end.
                int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
                Text = _text[..^cut];
            }
            else if (keys[i] == Key.Enter)
            {
                // Submit listeners run while the field still has the focus, and the text is kept
                // afterwards.
                _submitted.Invoke(_text, static (l, t) => l(t), "text input submit");
                Unfocus();
            }
        }
    }

    /// <summary>
    /// Placeholder is a plain property that refreshes nothing when set, so its first visibility is
    /// settled here.
    /// </summary>
    protected override void Start() => Show();

    protected override void OnDisable()
    {
        base.OnDisable();
        // Gives the focus back so that the event system does not go on holding a disabled field.
        if (_focused) Unfocus();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (Caret is not { IsAlive: true } caret) return;
        // Lit for the first 0.55 of each second: a time of 12.3 shows the caret, 12.7 hides it. It
        // is placed only while lit.
        bool blinkOn = _focused && Engine.Current.Time.UnscaledTime % 1.0 < 0.55;
        if (caret.Enabled != blinkOn) caret.Enabled = blinkOn;
        if (!blinkOn || _label is null) return;
        // At the end of the last line, in the label's units.
        var layout = _label.Layout;
        var ppu = _label.RectTransform.PixelsPerUnit;
        var local = _label.RectTransform.LocalRect;
        Vector2 at;
        float height;
        if (layout.Lines.Count > 0 && _text.Length > 0)
        {
            var line = layout.Lines[^1];
            // The layout's numbers are in pixels, and dividing by the pixels per unit brings them
            // into the label's units.
            at = new Vector2((line.X + line.Width) / ppu.X, line.Top / ppu.Y);
            height = line.Height / ppu.Y;
        }
        else
        {
            // With no line to measure, the height is estimated from the font. A size of 20 gives
            // 24, and in a label 60 high with middle alignment the caret starts at 18.
            height = _label.FontSize * 1.2f;
            float x = _label.HorizontalAlignment switch
            {
                HorizontalAlignment.Center => local.Width / 2f,
                HorizontalAlignment.Right => local.Width,
                _ => 0f,
            };
            float y = _label.VerticalAlignment switch
            {
                VerticalAlignment.Middle => (local.Height - height) / 2f,
                VerticalAlignment.Bottom => local.Height - height,
                _ => 0f,
            };
            at = new Vector2(x, y);
        }
        var rt = caret.RectTransform;
        rt.Pivot = Vector2.Zero;
        rt.SetAnchor(Vector2.Zero);
        // The width grows with the font but stays at least 2: size 20 would give 1.6 and becomes
        // 2, size 50 gives 4.
        rt.SizeDelta = new Vector2(MathF.Max(2f, _label.FontSize * 0.08f), height);
        rt.AnchoredPosition = at + new Vector2(2f, 0f);
    }

    private void Show()
    {
        if (_label is not null) _label.Text = _text;
        if (Placeholder is { IsAlive: true } placeholder) placeholder.Enabled = _text.Length == 0;
    }

    /// <summary>
    /// Cuts before the first character past the limit and never inside a surrogate pair, since low
    /// halves are skipped uncounted. With a limit of 2, "a", a pair and "b" keep the first three
    /// chars.
    /// </summary>
    private static string Truncate(string text, int limit)
    {
        int seen = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsLowSurrogate(text[i])) continue;
            if (seen == limit) return text[..i];
            seen++;
        }
        return text;
    }
}
