using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A clickable control. Its look is the sprite on the same object: the normal sprite name, tinted
/// for hover, press and disabled.
/// </summary>
public class Button : HitArea
{
    private Sprite? background;

    public Sprite? Background => background ??= GetComponent<Sprite>();

    /// <summary>The sprite name when idle; screens swap "yesil" and "kirmizi" in it.</summary>
    public string NormalSprite
    {
        get => Background?.SpriteName ?? "";
        set
        {
            if (Background != null)
                Background.SpriteName = value;
        }
    }

    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 1f);

    /// <summary>The tint the backend multiplies into the background.</summary>
    public Color StateTint =>
        !Interactable ? DisabledTint
        : IsPressed ? new Color(0.8f, 0.8f, 0.8f, 1f)
        : IsHovered ? new Color(1.1f, 1.1f, 1.1f, 1f)
        : new Color(1f, 1f, 1f, 1f);
}

/// <summary>
/// An on/off control. Toggles that share a non-zero <see cref="Group"/> under the same root act as
/// radio buttons: turning one on turns the others off, and a click on the one that is on does nothing.
/// <see cref="Changed"/> is raised only when the value really changes, from a click or from code.
/// </summary>
public sealed class Toggle : HitArea
{
    private List<Toggle> all = [];
    private bool value;

    public int Group { get; set; }

    /// <summary>The sprite (check mark) shown while the toggle is on.</summary>
    public UiNode? Mark { get; set; }

    public event Action<bool>? Changed;

    public bool Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>Sets the value without raising <see cref="Changed"/> (initial state from code).</summary>
    public void SetSilently(bool v) => Set(v, false);

    private void Set(bool v, bool notify)
    {
        if (v == value)
            return;
        value = v;
        if (Mark != null)
            Mark.gameObject.SetActive(v);
        if (v && Group != 0)
        {
            foreach (var t in all.ToArray())
            {
                if (!ReferenceEquals(t, this) && t.Group == Group && t.value)
                    t.Set(false, notify);
            }
        }
        if (notify)
            Changed?.Invoke(v);
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        if (UiRoot.V != null)
            all = UiRoot.V.toggles;
        all.Add(this);
    }

    public override void OnDestroy() => all.Remove(this);

    protected override void OnClick()
    {
        if (Group != 0 && value)
            return;
        Value = !value;
    }

    /// <summary>The toggle of a group that is on, or null.</summary>
    public static Toggle? ActiveOf(int group)
    {
        foreach (var t in UiRoot.V?.toggles ?? [])
        {
            if (t.Group == group && t.value && t.gameObject.IsAlive)
                return t;
        }
        return null;
    }
}

/// <summary>
/// A bar filled to <see cref="Value"/> in 0..1. Not-a-number reads as 0, infinities clamp to the ends,
/// so a division by zero upstream never breaks the bar.
/// </summary>
public class ProgressBar : Behaviour
{
    private float value;
    private Sprite? foreground;

    public UiNode? Node { get; private set; }

    /// <summary>The fill sprite; its fill amount follows the value.</summary>
    public Sprite? Foreground
    {
        get => foreground;
        set
        {
            foreground = value;
            if (value != null)
                value.FillAmount = this.value;
        }
    }

    internal override void OnAttached() => Node = GetComponent<UiNode>();

    public override void Awake() => Node ??= GetComponent<UiNode>();

    /// <summary>Number of positions (0 or 1: continuous); with n steps the value snaps to k / (n - 1).</summary>
    public int NumberOfSteps { get; set; }

    public event Action<float>? Changed;

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetSilently(float v) => Set(v, false);

    public static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    protected void Set(float v, bool notify)
    {
        v = Clamp01(v);
        if (NumberOfSteps > 1)
        {
            var k = MathF.Round(v * (NumberOfSteps - 1));
            v = k / (NumberOfSteps - 1);
        }
        if (v == value)
            return;
        value = v;
        if (foreground != null)
            foreground.FillAmount = v;
        if (notify)
            Changed?.Invoke(v);
    }
}

/// <summary>A progress bar the player drags or clicks along its width.</summary>
public sealed class Slider : ProgressBar
{
    private SliderArea? area;

    /// <summary>The current step index when stepped (0..steps-1).</summary>
    public int StepIndex => NumberOfSteps > 1 ? (int)MathF.Round(Value * (NumberOfSteps - 1)) : 0;

    internal override void OnAttached()
    {
        base.OnAttached();
        area = GetComponent<SliderArea>() ?? gameObject.AddComponent<SliderArea>();
        area.Owner = this;
    }

    internal void SetFromPointer(Vector2 design)
    {
        if (Node == null)
            return;
        var r = Node.WorldRect;
        if (r.Width <= 0)
            return;
        Set((design.X - r.X) / r.Width, true);
    }
}

/// <summary>The hit area of a slider: a press or drag sets the value under the pointer.</summary>
public sealed class SliderArea : HitArea
{
    internal Slider? Owner { get; set; }

    protected override bool HandlesDrag => true;

    protected override void OnPress(bool down)
    {
        if (down && UiRoot.V is { } root)
            Owner?.SetFromPointer(root.PointerDesign);
    }

    protected override void OnDrag(Vector2 delta)
    {
        if (UiRoot.V is { } root)
            Owner?.SetFromPointer(root.PointerDesign);
    }
}

/// <summary>What an input field accepts.</summary>
public enum InputValidation
{
    None,
    Integer,
    Alphanumeric,

    /// <summary>Letters, digits and single spaces: player and clan names.</summary>
    Name,
}

/// <summary>
/// Text entry. Gets typed text while focused (a click focuses it, a press elsewhere unfocuses it),
/// keeps to its character limit and validation, and raises <see cref="Submitted"/> on Return.
/// </summary>
public sealed class InputField : HitArea
{
    private string value = "";

    public Label? TextLabel { get; set; }

    /// <summary>0: no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputValidation Validation { get; set; }

    public bool IsFocused { get; private set; }

    public event Action<string>? Changed;

    public event Action<string>? Submitted;

    public event Action<bool>? FocusChangedEvent;

    public string Value
    {
        get => value;
        set
        {
            var v = Filter(value ?? "", "");
            if (v == this.value)
                return;
            this.value = v;
            if (TextLabel != null)
                TextLabel.Text = v;
            Changed?.Invoke(v);
        }
    }

    internal void FocusChanged(bool focused)
    {
        IsFocused = focused;
        FocusChangedEvent?.Invoke(focused);
    }

    internal void Insert(string typed)
    {
        if (!Interactable)
            return;
        Value = Filter(typed, value);
    }

    internal void Key(UiKey key)
    {
        if (key == UiKey.Backspace && value.Length > 0 && Interactable)
            Value = value[..^1];
    }

    internal void Submit()
    {
        if (Interactable)
            Submitted?.Invoke(value);
    }

    // Appends what is acceptable of the new characters to the existing text.
    private string Filter(string added, string existing)
    {
        var sb = new System.Text.StringBuilder(existing);
        foreach (var c in added)
        {
            if (char.IsControl(c))
                continue;
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit)
                break;
            var ok = Validation switch
            {
                InputValidation.Integer => char.IsDigit(c) || (c == '-' && sb.Length == 0),
                InputValidation.Alphanumeric => char.IsLetterOrDigit(c),
                InputValidation.Name => char.IsLetterOrDigit(c) || (c == ' ' && sb.Length > 0 && sb[^1] != ' '),
                _ => true,
            };
            if (ok)
                sb.Append(c);
        }
        return sb.ToString();
    }
}

/// <summary>
/// A value chosen from a list of entries: a click opens the entries as buttons below it, a click on
/// one sets the value and closes the list. <see cref="Changed"/> is raised when the value changes.
/// </summary>
public sealed class PopupList : HitArea
{
    private readonly List<GameObject> rows = [];
    private string value = "";
    private GameObject? panel;

    public List<string> Items { get; } = [];

    public Label? ValueLabel { get; set; }

    public float RowHeight { get; set; } = 56f;

    public bool IsOpen => panel != null && panel.activeSelf;

    public event Action<string>? Changed;

    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (value == this.value)
                return;
            this.value = value;
            if (ValueLabel != null)
                ValueLabel.Text = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Position of the value among the entries, 0 when absent.</summary>
    public int SelectedIndex => Math.Max(0, Items.IndexOf(value));

    protected override void OnClick()
    {
        if (IsOpen)
            Close();
        else
            Open();
    }

    public void Open()
    {
        if (panel == null)
        {
            panel = UiBuilder.Create("liste", transform);
            var pn = panel.AddComponent<Sprite>();
            pn.SpriteName = "panel";
            pn.Depth = 1000;
            pn.Pivot = new Vector2(0.5f, 1f);
        }
        foreach (var r in rows)
            GameObject.Destroy(r);
        rows.Clear();
        var node = Node;
        var w = node.Size.X;
        var pnode = panel.GetComponent<Sprite>()!;
        pnode.Size = new Vector2(w, RowHeight * Items.Count);
        pnode.LocalPosition = new Vector2(0, -node.Size.Y * node.Pivot.Y);
        for (var i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            var row = UiBuilder.Create("secenek", panel.transform);
            var bg = row.AddComponent<Sprite>();
            bg.SpriteName = "satir";
            bg.Size = new Vector2(w, RowHeight);
            bg.LocalPosition = new Vector2(0, -RowHeight * (i + 0.5f));
            var btn = row.AddComponent<Button>();
            btn.Clicked += () =>
            {
                Value = item;
                Close();
            };
            var lblGo = UiBuilder.Create("yazi", row.transform);
            var lbl = lblGo.AddComponent<Label>();
            lbl.Size = new Vector2(w, RowHeight);
            lbl.Text = item;
            // Long lists use short rows; the entry's text keeps inside its row.
            lbl.FontSize = MathF.Min(lbl.FontSize, RowHeight * 0.8f);
            lbl.Align = TextAlign.Center;
            // The entries lie on light rows: dark ink, as every label on the panels.
            lbl.Color = UiBuilder.Ink;
            rows.Add(row);
        }
        panel.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);
}
