using System.Numerics;
using System.Text;
using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;

/// <summary>
/// An editable line (or block, when <see cref="Multiline"/>) of text. A tap focuses it; typed and pasted text goes to the
/// focused field at its caret; Backspace and Delete remove, Enter submits (inserts a line break in a multi-line field,
/// where Ctrl+Enter submits), Tab moves to the next field. The placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Behaviour, IPointerTarget
{
    private string text = "";
    private int caret;

    /// <summary>The text. Setting it clamps it to <see cref="CharacterLimit"/> and raises <see cref="Changed"/> when it differs.</summary>
    public string Text
    {
        get => text;
        set => SetText(value ?? "", (value ?? "").Length);
    }

    /// <summary>Shown in <see cref="PlaceholderColor"/> while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Font size in logical pixels.</summary>
    public float FontSize { get; set; } = 20;

    /// <summary>Colour of the text.</summary>
    public Color TextColor { get; set; } = Color.Black;

    /// <summary>Colour of the placeholder.</summary>
    public Color PlaceholderColor { get; set; } = new(128, 128, 128);

    /// <summary>The largest number of characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Whether Enter inserts a line break (and Ctrl+Enter submits).</summary>
    public bool Multiline { get; set; }

    /// <summary>A field that is not interactable cannot be focused or edited by the user.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True while the field takes the keyboard.</summary>
    public bool IsFocused => Engine.FocusedField == this;

    /// <summary>Position of the caret in <see cref="Text"/> (0 to its length).</summary>
    public int CaretIndex
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    /// <summary>True when the placeholder is what is drawn.</summary>
    public bool ShowsPlaceholder => text.Length == 0;

    /// <summary>What the renderer draws: the text, or the placeholder while it is empty.</summary>
    public string DisplayText => ShowsPlaceholder ? Placeholder : text;

    /// <summary>True in the visible half of the caret's blink (half a second on, half off) while focused.</summary>
    public bool CaretVisible => IsFocused && Engine.RealTimeSinceStartup % 1.0 < 0.5;

    /// <summary>Raised with the new text whenever it changes.</summary>
    public event Action<string>? Changed;

    /// <summary>Raised with the text when the user submits (Enter).</summary>
    public event Action<string>? Submitted;

    /// <summary>Gives the field the keyboard.</summary>
    public void Focus()
    {
        if (Interactable && !IsDestroyed && View.ActiveInHierarchy) Engine.FocusedField = this;
    }

    /// <summary>Takes the keyboard away from the field if it has it.</summary>
    public void Blur()
    {
        if (IsFocused) Engine.FocusedField = null;
    }

    /// <summary>Inserts <paramref name="typed"/> at the caret, as typing or pasting would (control characters are dropped; a single-line field turns line breaks into spaces).</summary>
    public void Insert(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        var clean = new StringBuilder(typed.Length);
        for (var i = 0; i < typed.Length; i++)
        {
            var ch = typed[i];
            if (ch == '\r')
            {
                if (i + 1 < typed.Length && typed[i + 1] == '\n') continue;
                ch = '\n';
            }
            if (ch == '\n') clean.Append(Multiline ? '\n' : ' ');
            else if (ch == '\t') clean.Append(' ');
            else if (!char.IsControl(ch)) clean.Append(ch);
        }
        var insert = clean.ToString();
        if (CharacterLimit > 0)
        {
            var room = Math.Max(0, CharacterLimit - text.Length);
            if (insert.Length > room) insert = insert[..room];
            if (insert.Length > 0 && char.IsHighSurrogate(insert[^1])) insert = insert[..^1];
        }
        if (insert.Length == 0) return;
        SetText(text[..caret] + insert + text[caret..], caret + insert.Length);
    }

    /// <summary>Handles an editing key; true when the field used it.</summary>
    public bool HandleKey(Key key, KeyModifiers modifiers)
    {
        switch (key)
        {
            case Key.Backspace when caret > 0:
                var back = caret >= 2 && char.IsSurrogatePair(text[caret - 2], text[caret - 1]) ? 2 : 1;
                SetText(text[..(caret - back)] + text[caret..], caret - back);
                return true;
            case Key.Delete when caret < text.Length:
                var ahead = caret + 1 < text.Length && char.IsSurrogatePair(text[caret], text[caret + 1]) ? 2 : 1;
                SetText(text[..caret] + text[(caret + ahead)..], caret);
                return true;
            case Key.Left:
                CaretIndex = caret - (caret >= 2 && char.IsSurrogatePair(text[caret - 2], text[caret - 1]) ? 2 : 1);
                return true;
            case Key.Right:
                CaretIndex = caret + (caret + 1 < text.Length && char.IsSurrogatePair(text[caret], text[caret + 1]) ? 2 : 1);
                return true;
            case Key.Home:
                caret = 0;
                return true;
            case Key.End:
                caret = text.Length;
                return true;
            case Key.Enter when Multiline && (modifiers & KeyModifiers.Control) == 0:
                Insert("\n");
                return true;
            case Key.Enter:
                Submit();
                return true;
            case Key.Backspace:
            case Key.Delete:
                return true;
            default:
                return false;
        }
    }

    /// <summary>Raises <see cref="Submitted"/> with the current text.</summary>
    public void Submit()
    {
        var current = text;
        foreach (var handler in Submitted?.GetInvocationList() ?? [])
            Quarterline.Platform.Runtime.Engine.Guard(() => ((Action<string>)handler)(current));
    }

    /// <inheritdoc />
    public override void OnDestroy() => Blur();

    bool IPointerTarget.OnPointerDown(Vector2 position) => true;

    void IPointerTarget.OnTap(Vector2 position)
    {
        if (!Interactable) return;
        Focus();
        caret = text.Length;
    }

    void IPointerTarget.OnPointerCancel() { }

    private void SetText(string value, int newCaret)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        var changed = value != text;
        text = value;
        caret = Math.Clamp(newCaret, 0, text.Length);
        if (!changed) return;
        foreach (var handler in Changed?.GetInvocationList() ?? [])
            Quarterline.Platform.Runtime.Engine.Guard(() => ((Action<string>)handler)(value));
    }
}
