using System.Globalization;

namespace CrumpleZone.Engine;

/// <summary>
/// A one-line text box: a click focuses it, typed characters go in up to <see cref="CharacterLimit"/> (0 for no
/// limit), Backspace deletes, Enter submits and unfocuses. Characters are what the player sees as one: an emoji,
/// or a letter with its accents, counts once and is never cut in half. It shows its text through <see cref="TextComponent"/>
/// and <see cref="Placeholder"/> while empty.
/// </summary>
public sealed class InputField : Selectable
{
    public int CharacterLimit;
    public Text? TextComponent;
    public Text? Placeholder;
    public UIEvent<string> OnValueChanged = new();
    /// <summary>Enter was pressed.</summary>
    public UIEvent<string> OnSubmit = new();
    /// <summary>Focus was lost, by Enter or a press elsewhere.</summary>
    public UIEvent<string> OnEndEdit = new();
    private string _text = "";
    [NonSerialized] private bool _focused;

    public bool IsFocused => _focused;

    /// <summary>Setting cuts the text to the limit and raises <see cref="OnValueChanged"/> when it changed.</summary>
    public string Text
    {
        get => _text;
        set => Apply(Limit(value ?? ""), notify: true);
    }

    public void SetTextWithoutNotify(string value) => Apply(Limit(value ?? ""), notify: false);

    public void ActivateInputField()
    {
        if (Interactable && IsActiveAndEnabled) _focused = true;
    }

    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        OnEndEdit.Invoke(_text);
    }

    /// <summary>One frame of keyboard input while focused; control characters other than these keys are ignored.</summary>
    public void ProcessKeys(ReadOnlySpan<char> typed, bool backspace, bool submit)
    {
        if (!_focused) return;
        string text = _text;
        if (backspace && text.Length > 0) text = text[..LastCharacterStart(text)];
        foreach (char c in typed)
        {
            if (char.IsControl(c)) continue;
            string longer = text + c;
            // A low surrogate or a combining mark joins the last character and never counts against the limit.
            if (CharacterLimit > 0 && Characters(longer) > CharacterLimit) break;
            text = longer;
        }
        Apply(text, notify: true);
        if (submit)
        {
            OnSubmit.Invoke(_text);
            DeactivateInputField();
        }
    }

    protected override void Start()
    {
        base.Start();
        Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _focused = false;
    }

    private string Limit(string value) =>
        CharacterLimit > 0 && Characters(value) > CharacterLimit ? new StringInfo(value).SubstringByTextElements(0, CharacterLimit) : value;

    private static int Characters(string value) => new StringInfo(value).LengthInTextElements;

    private static int LastCharacterStart(string text)
    {
        int last = 0;
        for (int i = 0; i < text.Length; i += StringInfo.GetNextTextElementLength(text, i)) last = i;
        return last;
    }

    private void Apply(string text, bool notify)
    {
        bool changed = text != _text;
        _text = text;
        Show();
        if (changed && notify) OnValueChanged.Invoke(text);
    }

    private void Show()
    {
        if (TextComponent is not null) TextComponent.Value = _text;
        if (Placeholder is not null) Placeholder.GameObject.SetActive(_text.Length == 0);
    }
}
