using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace Kelmon.Host.UI;

/// <summary>
/// Types the label on its object out a character at a time on unscaled time, so it runs while the
/// game is paused. Each new non-empty text starts typing from nothing; <see cref="Skip"/> shows it
/// all at once. <see cref="TextShown"/> is raised once per text when the whole of it is showing,
/// whether it finished typing or was skipped; an empty text raises nothing.
/// </summary>
public sealed class Typewriter : Component
{
    private Label? _label;
    private string? _current;
    private float _shown;
    private bool _announced;
    private float _charactersPerSecond = 40f;

    public float CharactersPerSecond
    {
        get => _charactersPerSecond;
        set
        {
            if (!UiGuard.Finite(value, nameof(CharactersPerSecond), this)) return;
            if (value <= 0f)
            {
                Log.Error($"UI: {this}: characters per second must be above 0; kept {_charactersPerSecond}");
                return;
            }
            _charactersPerSecond = value;
        }
    }

    /// <summary>True while characters are still to come.</summary>
    public bool IsTyping { get; private set; }

    /// <summary>Raised once for each non-empty text when all of it is showing.</summary>
    public event Action? TextShown;

    public Label? Label => _label ??= GetComponent<Label>();

    protected override void Awake()
    {
        if (Label is { } label) label.TextChanged += OnTextChanged;
        else Log.Error($"UI: {this}: a typewriter needs a label on its object");
    }

    protected override void OnDestroy()
    {
        if (_label is not null) _label.TextChanged -= OnTextChanged;
    }

    protected override void OnEnable() => Sync();

    /// <summary>Shows the whole text now (and raises <see cref="TextShown"/> if it was not yet).</summary>
    public void Skip()
    {
        Sync();
        if (_label is null || !IsTyping) return;
        Finish();
    }

    /// <summary>Types the current text again from the start.</summary>
    public void Restart()
    {
        if (_label is null) return;
        _current = _label.DisplayedText;
        Begin();
    }

    protected override void Update()
    {
        Sync();
        if (!IsTyping || _label is null) return;
        _shown += Engine.Current.Time.UnscaledDeltaTime * _charactersPerSecond;
        int total = _label.CharacterCount;
        if (_shown >= total) Finish();
        else _label.MaxVisibleCharacters = (int)_shown;
    }

    private void OnTextChanged()
    {
        // Hide the new text at once, before it can be drawn whole for a frame.
        if (_label is not null && _label.DisplayedText != _current) Sync();
    }

    private void Sync()
    {
        if (Label is not { } label) return;
        var text = label.DisplayedText;
        if (ReferenceEquals(text, _current) || text == _current) return;
        _current = text;
        Begin();
    }

    private void Begin()
    {
        _shown = 0f;
        _announced = false;
        if (string.IsNullOrEmpty(_current))
        {
            IsTyping = false;
            _label!.MaxVisibleCharacters = int.MaxValue;
            return;
        }
        IsTyping = true;
        _label!.MaxVisibleCharacters = 0;
    }

    private void Finish()
    {
        IsTyping = false;
        _label!.MaxVisibleCharacters = int.MaxValue;
        if (_announced) return;
        _announced = true;
        try
        {
            TextShown?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception($"UI: {this}: a TextShown handler failed", e);
        }
    }
}
