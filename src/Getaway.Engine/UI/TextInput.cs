namespace Getaway.Engine.UI;

/// <summary>
/// A one-line text field the player types into. A press on it gives it the keyboard; a press anywhere
/// else takes the keyboard away (<see cref="OnEndEdit"/>). While it has the keyboard, typed characters
/// are appended, Backspace removes the last one (repeating while held), Enter submits (<see cref="OnEndEdit"/> then
/// <see cref="OnSubmit"/>, and the keyboard is released) and Escape puts back the text it had when
/// editing began. Every change of the text fires <see cref="OnValueChanged"/> and is shown in
/// <see cref="TextComponent"/>; <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class TextInput : Selectable
{
    /// <summary>The text field that shows the typed text.</summary>
    public Text? TextComponent;

    /// <summary>Shown only while the text is empty.</summary>
    public Graphic? Placeholder;

    /// <summary>The longest text accepted from the keyboard; 0 for no limit.</summary>
    [Min(0f)]
    public int CharacterLimit;

    public TextInputContent ContentType = TextInputContent.Standard;

    /// <summary>Fires with the new text after every change.</summary>
    public UIEvent<string> OnValueChanged = new();

    /// <summary>Fires with the text when Enter is pressed while typing.</summary>
    public UIEvent<string> OnSubmit = new();

    /// <summary>Fires with the text when the input loses the keyboard (Enter, Escape, a press elsewhere).</summary>
    public UIEvent<string> OnEndEdit = new();

    [SerializeField]
    private string _value = string.Empty;

    /// <summary>Holding Backspace deletes once, then again after this delay, then at <see cref="RepeatInterval"/>.</summary>
    private const float RepeatDelay = 0.5f;

    private const float RepeatInterval = 0.05f;

    private string _valueAtEditStart = string.Empty;
    private float _nextBackspaceRepeat;

    /// <summary>The text; setting it fires <see cref="OnValueChanged"/> when it changes.</summary>
    public string Value
    {
        get => _value;
        set => Set(value ?? string.Empty, notify: true);
    }

    /// <summary>True while the input has the keyboard.</summary>
    public bool IsFocused { get; private set; }

    public void SetValueWithoutNotify(string value) => Set(value ?? string.Empty, notify: false);

    /// <summary>Gives this input the keyboard.</summary>
    public void Focus() => Runtime.Current.GetModule<UISystem>().Focus(this);

    protected internal override void Awake()
    {
        base.Awake();
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused)
        {
            Runtime.CurrentOrNull?.FindModule<UISystem>()?.Focus(null);
        }
    }

    protected internal override void OnPointerDown() => Focus();

    protected internal override void OnClicked()
    {
    }

    internal void BeginEdit()
    {
        IsFocused = true;
        _valueAtEditStart = _value;
    }

    internal void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        OnEndEdit.Invoke(_value);
    }

    internal void ProcessKeys(InputState input)
    {
        var sawBackspace = false;
        var typed = input.Typed;
        for (var i = 0; i < typed.Count; i++)
        {
            var c = typed[i];
            switch (c)
            {
                case '\b':
                    sawBackspace = true;
                    Backspace();
                    break;
                case '\n' or '\r':
                    Submit();
                    return;
                case '\u001b':
                    Cancel();
                    return;
                default:
                    Append(c);
                    break;
            }
        }

        if (!sawBackspace)
        {
            RepeatBackspace(input);
        }

        if (input.GetKeyDown(Key.Enter))
        {
            Submit();
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            Cancel();
        }
    }

    /// <summary>The keyboard reports Backspace as a held key: delete on the press, then repeat while it is held.</summary>
    private void RepeatBackspace(InputState input)
    {
        var now = Runtime.Current.Clock.RealtimeSinceStartup;
        if (input.GetKeyDown(Key.Backspace))
        {
            Backspace();
            _nextBackspaceRepeat = now + RepeatDelay;
        }
        else if (input.GetKey(Key.Backspace) && now >= _nextBackspaceRepeat)
        {
            Backspace();
            _nextBackspaceRepeat = now + RepeatInterval;
        }
    }

    private void Append(char c)
    {
        if (char.IsControl(c) || (CharacterLimit > 0 && _value.Length >= CharacterLimit) || !Accepts(c))
        {
            return;
        }

        Value = _value + c;
    }

    private bool Accepts(char c) => ContentType switch
    {
        TextInputContent.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && _value.Length == 0),
        TextInputContent.DecimalNumber => char.IsAsciiDigit(c) || c is '-' or '+' or '.' or 'e' or 'E',
        _ => true,
    };

    private void Backspace()
    {
        if (_value.Length > 0)
        {
            Value = _value[..^1];
        }
    }

    private void Submit()
    {
        var text = _value;
        Runtime.Current.GetModule<UISystem>().Focus(null);
        OnSubmit.Invoke(text);
    }

    private void Cancel()
    {
        Value = _valueAtEditStart;
        Runtime.Current.GetModule<UISystem>().Focus(null);
    }

    private void Set(string value, bool notify)
    {
        if (_value == value)
        {
            return;
        }

        _value = value;
        Show();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void Show()
    {
        if (TextComponent is { IsDestroyed: false } text)
        {
            text.Value = _value;
        }

        if (Placeholder is { IsDestroyed: false } placeholder)
        {
            placeholder.Enabled = _value.Length == 0;
        }
    }
}
