namespace OrbitMath.Engine;

/// <summary>A one-line text entry field with a character filter and limit, keyboard focus and edit callbacks.</summary>
public sealed class TextField : Selectable
{
    private string _text = "";

    /// <summary>Raised with the text when editing ends: Enter, the confirm call, or focus moving away.</summary>
    public event Action<string>? EditEnded;

    /// <summary>
    /// Raised with the text when a press elsewhere takes the keyboard away after the text was edited (whether or not
    /// that also raises <see cref="EditEnded"/>).
    /// </summary>
    public event Action<string>? Left;

    /// <summary>Raised with the text when the field takes the keyboard by a click.</summary>
    public event Action<string>? Selected;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>At most this many characters (0: no limit).</summary>
    public int CharacterLimit { get; set; }

    public CharacterValidation Validation { get; set; }

    /// <summary>The normal background colour of the field's colour set.</summary>
    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.85f, 0.85f, 0.85f, 1);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.7f);

    public Color TextColor { get; set; } = Color.Black;

    public float FontSize { get; set; } = 70f;

    /// <summary>Shown greyed while the field is empty.</summary>
    public string Placeholder { get; set; } = "";

    public bool IsFocused => World.Ui.FocusedField == this;

    /// <summary>Whether typing changed the text since the field last took the keyboard or ended an edit.</summary>
    public bool Edited { get; private set; }

    /// <summary>Whether losing the keyboard to a press elsewhere ends the edit (and raises <see cref="EditEnded"/>).</summary>
    public bool EndEditOnFocusLoss { get; set; } = true;

    /// <summary>Adds typed text through the filter and the limit, as typing or pasting would.</summary>
    public void Append(string text)
    {
        foreach (var c in text)
            Append(c);
    }

    public bool Append(char c)
    {
        if (!Interactable)
            return false;
        // A minus typed after the digits is meant for the number, never dropped: it goes in front, and again takes it away.
        if (c == '-' && Validation == CharacterValidation.Integer && _text.Length > 0)
            return ToggleSign();
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit)
            return false;
        if (!Accepts(c, _text.Length))
            return false;
        _text += c;
        Edited = true;
        return true;
    }

    private bool ToggleSign()
    {
        if (_text[0] == '-')
            _text = _text[1..];
        else if (CharacterLimit > 0 && _text.Length >= CharacterLimit)
            return false;
        else
            _text = "-" + _text;
        Edited = true;
        return true;
    }

    public void Backspace()
    {
        if (Interactable && _text.Length > 0)
        {
            _text = _text[..^1];
            Edited = true;
        }
    }

    /// <summary>Ends the edit as Enter does: the field lets go of the keyboard and reports its text.</summary>
    public void Submit()
    {
        if (World.Ui.FocusedField == this)
            World.Ui.ClearFocus(notify: false);
        Edited = false;
        EditEnded?.Invoke(_text);
    }

    /// <summary>Takes the keyboard (without the select callback, which only a click raises).</summary>
    public void Focus() => World.Ui.Focus(this, notifySelect: false);

    internal void RaiseSelected() => Selected?.Invoke(_text);

    internal void RaiseEditEnded() => EditEnded?.Invoke(_text);

    internal void RaiseLeft()
    {
        if (!Edited)
            return;
        Edited = false;
        Left?.Invoke(_text);
    }

    internal void Focused() => Edited = false;

    private bool Accepts(char c, int position) => Validation switch
    {
        CharacterValidation.Digits => c is >= '0' and <= '9',
        CharacterValidation.Integer => (c is >= '0' and <= '9') || (c == '-' && position == 0),
        _ => !char.IsControl(c),
    };

    internal override void OnPointerDown(System.Numerics.Vector2 canvasPoint)
    {
        if (Interactable)
            World.Ui.Focus(this, notifySelect: true);
    }

    internal override void OnKeyPress() => World.Ui.Focus(this, notifySelect: true);

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // A field that disappears lets go of the keyboard without ending an edit.
        if (World.Ui.FocusedField == this)
            World.Ui.ClearFocus(notify: false);
    }
}
