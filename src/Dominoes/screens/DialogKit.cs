using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The pieces every dialog shares, in UI units (1080 × 1920 over the play area): a layer to build
/// dialogs in, labels, and the look of titles, buttons and captions. <see cref="DialogBuilder"/>
/// puts them together.
/// </summary>
public static class DialogKit
{
    // Font sizes in UI units (120 a world unit): at 540 × 960 one unit is half a pixel and at
    // 1600 × 900 0.47 px, so the smallest is drawn at 22.5 pixels or more, whose capitals (0.626
    // of the size in the bundled bold face) are 14 pixels.
    public const float TitleFontSize = 48f;
    public const float ButtonFontSize = 48f;
    public const float BodyFontSize = 48f;
    public const float CaptionFontSize = 48f;

    /// <summary>The play area in UI units, which every layer shows.</summary>
    public static readonly Vector2 Reference = new(1080f, 1920f);

    /// <summary>Room between a card's edge and what it holds.</summary>
    public const float Padding = 48f;

    /// <summary>The least room a dialog keeps from the edges of the view when it shrinks to fit.</summary>
    public const float ViewMargin = 18f;

    public static readonly Vector2 RibbonSize = new(560f, 112f);
    public static readonly Vector2 ButtonSize = new(560f, 132f);
    public static readonly Vector2 CloseButtonSize = new(104f, 104f);

    /// <summary>How far a push button's label is raised over the button's lip; its box is as much shorter at the bottom, so it stays on the button.</summary>
    public const float LabelLift = 6f;

    /// <summary>The room a push button's label leaves at each end when a larger text size grows it.</summary>
    public const float LabelMargin = 12f;

    /// <summary>Gap between the buttons of a row before the row shrinks them to fit.</summary>
    public const float ButtonGap = 40f;

    /// <summary>The height of a dialog's note line, which the body gives up.</summary>
    public const float NoteHeight = 60f;

    /// <summary>How far the dim reaches past the view on each side, as a fraction of it, so it still covers the view while the dialog pops in from a smaller scale.</summary>
    private const float DimOverscan = 0.4f;

    private static readonly Dictionary<Color, Sprite> s_buttons = [];

    // Painted once per process at one pixel per UI unit, so they are pixel for pixel at 1080 wide,
    // and nine-sliced to any width.
    private static readonly Lazy<Sprite> s_ribbon = new(static () =>
        new Sprite("DialogRibbon", static () => UiArt.Button(384, 112, Palette.Ribbon), 1f) { Border = new Vector4(44f) });

    /// <summary>
    /// A layer in UI units over the whole of <paramref name="parent"/> (a canvas in world units,
    /// <paramref name="visible"/> big): dialogs are built in one, so their numbers read the same
    /// wherever they are shown.
    /// </summary>
    public static SceneObject Layer(SceneObject parent, string name, Vector2 visible)
    {
        var layer = UiElement.Centred(parent, name, Vector2.Zero, visible * UiUnits.PerWorldUnit);
        layer.LocalScale = new Vector3(1f / UiUnits.PerWorldUnit, 1f / UiUnits.PerWorldUnit, 1f);
        layer.AddComponent<UiUnits>();
        return layer;
    }

    /// <summary>
    /// A layer in UI units over the whole of any <paramref name="parent"/> (an overlay canvas in
    /// window pixels, say), scaled so that 1080 × 1920 units always just fit in it; the spare
    /// room lies around them, as on the game screen.
    /// </summary>
    public static SceneObject Layer(SceneObject parent, string name)
    {
        var layer = UiElement.Centred(parent, name, Vector2.Zero, Reference);
        layer.AddComponent<UiUnits>().FitReference = Reference;
        return layer;
    }

    /// <summary>The dim behind a dialog: the dialog's own object, reaching past the view, taking every press.</summary>
    internal static SceneObject Dim(SceneObject layer, string name, float alpha)
    {
        var dialog = UiElement.Centred(layer, name, Vector2.Zero, Vector2.Zero);
        dialog.Rect!.AnchorMin = new Vector2(-DimOverscan);
        dialog.Rect.AnchorMax = new Vector2(1f + DimOverscan);
        dialog.Rect.AnchoredPosition = Vector2.Zero;
        dialog.AddComponent<Image>().Color = new Color(0f, 0f, 0f, alpha);
        dialog.AddComponent<ModalLayer>();
        return dialog;
    }

    /// <summary>A gold title ribbon with its text, wide enough for the text.</summary>
    public static Text Ribbon(SceneObject parent, string name, string title, Vector2 position)
    {
        float width = MathF.Max(RibbonSize.X, (title.Length * TitleFontSize * 0.7f) + 120f);
        var ribbon = UiElement.Picture(parent, name, s_ribbon.Value, position, new Vector2(width, RibbonSize.Y)).Owner;
        return UiElement.Write(ribbon, title, TitleFontSize, Palette.RibbonInk);
    }

    /// <summary>A glossy push button in <paramref name="color"/> with a white label; its label lets presses through to it.</summary>
    public static Button PushButton(SceneObject parent, string name, string label, Color color, Vector2 position, Vector2 size, float fontSize = ButtonFontSize)
    {
        var button = UiElement.Button(parent, name, ButtonSprite(color), UiElement.Centre, UiElement.Centre, position, size);
        var obj = button.Owner;

        // Off, it turns grey in full rather than a shade darker, and its label fades.
        button.DisabledSprite = ButtonSprite(Palette.Off);
        button.DisabledTint = Color.White;
        // The label covers the button, whatever size a row gives it, less a margin its text keeps
        // when it grows (Engine.TextScale); a little high, over the lip.
        var face = UiElement.Create(obj, name + "Label", Vector2.Zero, Vector2.One, new Vector2(0f, LabelLift), new Vector2(-2f * LabelMargin, -2f * LabelLift));
        var text = UiElement.Write(face, label, fontSize, Color.White);
        text.Outline = color.Shade(0.35f).WithAlpha(0.6f);
        return button;
    }

    /// <summary>
    /// Paints, on the calling thread, what a dialog's build would paint first: the card, the
    /// title ribbon and the buttons of <paramref name="buttonColors"/>. A host runs it on a worker
    /// while its window opens.
    /// </summary>
    public static void PaintAhead(GameArt art, IReadOnlyList<Color> buttonColors)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(buttonColors);
        Parallel.For(-2, buttonColors.Count, i =>
        {
            _ = i switch
            {
                -2 => art.Panel(null, null, DialogBuilder.CardPixelsPerUnit),
                -1 => s_ribbon.Value,
                _ => ButtonSprite(buttonColors[i]),
            };
        });
    }

    /// <summary>The button sprite of one colour, painted once per process.</summary>
    public static Sprite ButtonSprite(Color color)
    {
        lock (s_buttons)
        {
            if (!s_buttons.TryGetValue(color, out var sprite))
            {
                sprite = new Sprite("DialogButton", () => UiArt.Button(384, 132, color), 1f) { Border = new Vector4(48f) };
                s_buttons[color] = sprite;
            }

            return sprite;
        }
    }
}

/// <summary>A built dialog: its object (the dim), its card and the pieces the screen wires up.</summary>
public sealed class Dialog
{
    internal Dialog(SceneObject root, SceneObject card, SceneObject? body, Text? title, Text? note, SceneObject? buttonRow, IReadOnlyList<Button> buttons, Button? close)
    {
        Root = root;
        Card = card;
        Body = body ?? card;
        Title = title;
        Note = note;
        ButtonRow = buttonRow;
        Buttons = buttons;
        Close = close;
    }

    /// <summary>The dialog's own object: the dim, with its animator and <see cref="DialogeOnOff"/>; open and close this.</summary>
    public SceneObject Root { get; }

    /// <summary>The framed card, the dialog's first child.</summary>
    public SceneObject Card { get; }

    /// <summary>Where the content goes: the body area when one was asked for, else the card itself.</summary>
    public SceneObject Body { get; }

    public Text? Title { get; }

    public Text? Note { get; }

    public SceneObject? ButtonRow { get; }

    /// <summary>The row's buttons, in the order they were added.</summary>
    public IReadOnlyList<Button> Buttons { get; }

    /// <summary>The close button in the card's corner, if it has one.</summary>
    public Button? Close { get; }

    /// <summary>The button of the row with this object name.</summary>
    public Button Button(string name) =>
        Buttons.FirstOrDefault(b => b.Owner.Name == name) ?? throw new ArgumentException($"The dialog '{Root.Name}' has no button '{name}'.", nameof(name));

    public void Open() => DialogeOnOff.Open(Root);

    /// <summary>
    /// Calls <paramref name="reshape"/> with true when the dialog is shown on a short view
    /// (<see cref="MenuKit.IsShort"/>) and with false when it is back on a taller one, so its
    /// content takes its landscape places; the frame (<see cref="DialogBuilder.ShortCard"/>) has
    /// been placed by then, and the fit takes the new frame.
    /// </summary>
    public void OnShortView(Action<bool> reshape) => Root.GetComponent<DialogFit>()!.OnShortView(reshape);

    public void Hide() => DialogeOnOff.Close(Root);
}

/// <summary>
/// Builds a dialog in a UI-unit layer (<see cref="DialogKit.Layer(SceneObject, string)"/>): the dim, a framed card, an
/// optional title ribbon over its top edge, an optional body area, note line and row of buttons,
/// an optional close button, the fade, the "F1"/"F2" show/hide animator with
/// <see cref="DialogeOnOff"/>, and the fit that shrinks the whole frame on views too small for it.
/// The dialog is built hidden; open it with <c>UI_Controller.DialogeOpenFun</c> or
/// <see cref="Dialog.Open"/>.
/// <code>
/// var leave = new DialogBuilder(layer, "LeaveDialog", art)
///     .Card(new(900f, 560f))
///     .Title("LEAVE")
///     .Body()
///     .Button("LeaveYes", "YES", Palette.Stop, ui.BackToMainMenu)
///     .Button("LeaveNo", "NO", Palette.Go)
///     .CloseButton()
///     .Build();
/// UiElement.Label(leave.Body, "LeaveText", "Leave this match?", DialogKit.BodyFontSize, Vector2.Zero, new(800f, 60f), Palette.Ink);
/// </code>
/// </summary>
public sealed class DialogBuilder
{
    /// <summary>The card's panel is drawn at this scale: large corners for a large card.</summary>
    internal const float CardPixelsPerUnit = 0.6f;

    private readonly SceneObject _layer;
    private readonly string _name;
    private readonly GameArt _art;
    private readonly List<(string Name, string Label, Color Color, Action? OnClick)> _buttons = [];

    private Vector2 _cardSize = new(900f, 700f);
    private Vector2 _cardPosition;
    private string? _cardName;
    private Color? _cardFill;
    private string? _title;
    private string? _titleName;
    private string? _bodyName;
    private bool _body;
    private string? _note;
    private string? _noteName;
    private Vector2 _buttonSize = DialogKit.ButtonSize;
    private bool _close;
    private string? _closeName;
    private Action? _onClose;
    private float _dim = Palette.DimAlpha;
    private bool _grows;
    private (Vector2 Size, Vector2 Position)? _shortCard;
    private Vector2 _textRoom;

    /// <param name="layer">A UI-unit layer, from <see cref="DialogKit.Layer(SceneObject, string)"/>.</param>
    /// <param name="name">The dialog's object name; the other pieces are named after it unless named here.</param>
    public DialogBuilder(SceneObject layer, string name, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(layer);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(art);
        _layer = layer;
        _name = name;
        _art = art;
    }

    /// <summary>The card's size and its centre relative to the view's centre, in UI units; the default is 900 × 700 in the middle.</summary>
    public DialogBuilder Card(Vector2 size, Vector2 position = default, string? name = null, Color? fill = null)
    {
        _cardSize = size;
        _cardPosition = position;
        _cardName = name;
        _cardFill = fill;
        return this;
    }

    /// <summary>A gold ribbon over the card's top edge with <paramref name="title"/> on it.</summary>
    public DialogBuilder Title(string title, string? name = null)
    {
        _title = title;
        _titleName = name;
        return this;
    }

    /// <summary>
    /// A body area inside the card: the card less its padding, the title's band above and the
    /// note's and buttons' bands below; its centre is (0, 0) for what is placed in it.
    /// </summary>
    public DialogBuilder Body(string? name = null)
    {
        _body = true;
        _bodyName = name;
        return this;
    }

    /// <summary>A caption line near the card's bottom edge, above the buttons if there are any.</summary>
    public DialogBuilder Note(string text, string? name = null)
    {
        _note = text;
        _noteName = name;
        return this;
    }

    /// <summary>A button of the row along the card's bottom, left to right in the order added.</summary>
    public DialogBuilder Button(string name, string label, Color color, Action? onClick = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _buttons.Add((name, label, color, onClick));
        return this;
    }

    /// <summary>The size of each button of the row; the row shrinks them alike when they do not fit the card.</summary>
    public DialogBuilder ButtonSize(Vector2 size)
    {
        _buttonSize = size;
        return this;
    }

    /// <summary>A close button on the card's top right corner; it plays the dialog out, then calls <paramref name="onClick"/> if given.</summary>
    public DialogBuilder CloseButton(string? name = null, Action? onClick = null)
    {
        _close = true;
        _closeName = name;
        _onClose = onClick;
        return this;
    }

    /// <summary>Lets this dialog grow on a wide view, as a menu's do, in a layer that does not ask for it.</summary>
    public DialogBuilder GrowsOnWideViews()
    {
        _grows = true;
        return this;
    }

    /// <summary>
    /// The card's size and centre on a short view (<see cref="MenuKit.IsShort"/>, a landscape
    /// window under 900 px high): a wider, lower card that keeps its text large where the portrait
    /// one would be shrunk to fit. The frame is placed around it; the content moves itself with
    /// <see cref="Dialog.OnShortView"/>.
    /// </summary>
    public DialogBuilder ShortCard(Vector2 size, Vector2 position = default)
    {
        _shortCard = (size, position);
        return this;
    }

    /// <summary>
    /// Lets the card grow with the player's text size (<see cref="Engine.TextScale"/>): at the
    /// bottom and to both sides, by up to <paramref name="perScale"/> units for each whole of it
    /// past 1, on views that are not short, as far as the view has room without shrinking the
    /// dialog, so its sentences have room to grow; content anchored to the body's edges follows it.
    /// </summary>
    public DialogBuilder RoomForText(Vector2 perScale)
    {
        _textRoom = Vector2.Max(Vector2.Zero, perScale);
        return this;
    }

    /// <summary>How dark the dim is, 0..1; the default is <see cref="Palette.DimAlpha"/>.</summary>
    public DialogBuilder Dim(float alpha)
    {
        _dim = Math.Clamp(alpha, 0f, 1f);
        return this;
    }

    public Dialog Build()
    {
        var root = DialogKit.Dim(_layer, _name, _dim);

        // The card comes first: a dialog's first child is its content (the bone yard's slots).
        var card = UiElement.Picture(root, _cardName ?? _name + "Panel", _art.Panel(_cardFill, null, CardPixelsPerUnit), _cardPosition, _cardSize).Owner;
        Text? title = _title is null ? null : DialogKit.Ribbon(root, _titleName ?? _name + "Title", _title, Vector2.Zero);

        SceneObject? row = null;
        var buttons = new List<Button>(_buttons.Count);
        if (_buttons.Count > 0)
        {
            row = UiElement.Centred(root, _name + "Buttons", Vector2.Zero, _buttonSize);
            var layout = row.AddComponent<RowLayout>();
            row.AddComponent<SameTextGrowth>();
            layout.CellSize = _buttonSize;
            layout.Spacing = DialogKit.ButtonGap;
            foreach (var (name, label, color, onClick) in _buttons)
            {
                var button = DialogKit.PushButton(row, name, label, color, Vector2.Zero, _buttonSize);
                if (onClick is not null)
                {
                    button.OnClick(onClick);
                }

                buttons.Add(button);
            }
        }

        Text? note = _note is null ? null : UiElement.Label(root, _noteName ?? _name + "Note", _note, DialogKit.CaptionFontSize, Vector2.Zero, new Vector2(0f, DialogKit.NoteHeight), Palette.Ink);
        SceneObject? body = _body ? UiElement.Centred(card, _bodyName ?? _name + "Body", Vector2.Zero, Vector2.Zero) : null;

        Button? close = null;
        if (_close)
        {
            close = DialogKit.PushButton(root, _closeName ?? _name + "Close", "X", Palette.Stop, Vector2.Zero, DialogKit.CloseButtonSize, DialogKit.TitleFontSize);
            close.IsCancel = true;
            close.OnClick(() => DialogeOnOff.Close(root));
            if (_onClose is not null)
            {
                close.OnClick(_onClose);
            }
        }

        var frame = new Frame(card, title, row, note, body, close);
        frame.Place(_cardSize, _cardPosition);
        if (_grows)
        {
            root.AddComponent<DialogsGrow>();
        }

        var fit = root.AddComponent<DialogFit>();
        if (_shortCard is not null || _textRoom != Vector2.Zero)
        {
            var (size, position, shortCard) = (_cardSize, _cardPosition, _shortCard);
            fit.Frame(_textRoom, (isShort, extra) =>
            {
                if (isShort && shortCard is { } s)
                {
                    frame.Place(s.Size, s.Position);
                    return;
                }

                // Taller at the bottom, its top under the title staying, and wider to both sides.
                frame.Place(size + extra, position - new Vector2(0f, extra.Y / 2f));
            });
        }

        fit.Track();
        var fade = root.AddComponent<FadeGroup>();
        var onOff = root.AddComponent<DialogeOnOff>();
        root.AddComponent<Animator>().Graph = DialogeOnOff.Graph(onOff.GetDeActiveSelf, fade.SetAlpha);
        root.SetActive(false);
        return new Dialog(root, card, body, title, note, row, buttons, close);
    }

    /// <summary>The pieces of a dialog's frame, placed around a card of any size.</summary>
    private sealed record Frame(SceneObject Card, Text? Title, SceneObject? Row, Text? Note, SceneObject? Body, Button? Close)
    {
        public void Place(Vector2 cardSize, Vector2 cardPosition)
        {
            var half = cardSize / 2f;
            Set(Card, cardPosition, cardSize);
            if (Title is not null)
            {
                Title.Owner.Rect!.AnchoredPosition = cardPosition + new Vector2(0f, half.Y);
            }

            float bottom = -half.Y + DialogKit.Padding;
            if (Row is not null)
            {
                float height = Row.Rect!.SizeDelta.Y;
                Set(Row, cardPosition + new Vector2(0f, bottom + (height / 2f)), new Vector2(cardSize.X - (2f * DialogKit.Padding), height));
                bottom += height + (DialogKit.Padding / 2f);
            }

            if (Note is not null)
            {
                Set(Note.Owner, cardPosition + new Vector2(0f, bottom + (DialogKit.NoteHeight / 2f)), new Vector2(cardSize.X - (2f * DialogKit.Padding), DialogKit.NoteHeight));
                bottom += DialogKit.NoteHeight;
            }

            if (Body is not null)
            {
                float top = half.Y - (Title is null ? DialogKit.Padding : (DialogKit.RibbonSize.Y / 2f) + (DialogKit.Padding / 2f));
                Set(Body, new Vector2(0f, (top + bottom) / 2f), new Vector2(cardSize.X - (2f * DialogKit.Padding), MathF.Max(0f, top - bottom)));
            }

            if (Close is not null)
            {
                Close.Owner.Rect!.AnchoredPosition = cardPosition + half - (DialogKit.CloseButtonSize * 0.35f);
            }
        }

        private static void Set(SceneObject piece, Vector2 position, Vector2 size)
        {
            piece.Rect!.AnchoredPosition = position;
            piece.Rect.SizeDelta = size;
        }
    }
}

/// <summary>
/// Fits a dialog's frame to the view (the layer the dialog is in): when the view is smaller than
/// the frame, every piece is scaled down alike about the view's centre, so the frame keeps its
/// shape on any window. Marked with <see cref="DialogsGrow"/> (itself or its layer), when the view is wider
/// than the portrait layer, the frame also grows with the spare width, up to <see cref="MaxGrow"/>
/// and never past the view, so a menu's dialog on a landscape window is not left small in the
/// middle of the table. It scales the pieces, never the dialog itself, whose scale belongs to its
/// show and hide animation.
/// </summary>
public sealed class DialogFit : Component, ILayoutGroup
{
    private readonly List<(SceneObject Piece, Vector2 Position)> _pieces = [];
    private Vector2 _extent;
    private float _applied = 1f;
    private bool _grows;
    private readonly List<Action<bool>> _reshapes = [];
    private Action<bool, Vector2>? _frame;
    private Vector2 _textRoom;
    private bool _short;
    private float _textScale = 1f;
    private Vector2 _shapedFor;

    /// <summary>The most a frame grows on a wide view: as much as the main menu's buttons do there.</summary>
    public const float MaxGrow = 1.4f;

    /// <summary>The scale the frame was last fitted at: 1 on a portrait view, less on a small one, up to <see cref="MaxGrow"/> on a wide one.</summary>
    public float Scale => _applied;

    /// <summary>Takes the dialog's pieces as they are now as its full-size frame.</summary>
    public void Track()
    {
        _pieces.Clear();
        _extent = Vector2.Zero;
        _grows = false;
        for (var up = Owner; up is not null && !_grows; up = up.Parent)
        {
            _grows = up.GetComponent<DialogsGrow>() is not null;
        }

        foreach (var piece in Owner.Children)
        {
            if (piece.Rect is not { } rect)
            {
                continue;
            }

            _pieces.Add((piece, rect.AnchoredPosition));
            _extent = Vector2.Max(_extent, Vector2.Abs(rect.AnchoredPosition) + (rect.SizeDelta / 2f));
        }
    }

    /// <summary>Moves the dialog's pieces to their places on a short view (true) or a taller one (false) as the view or the text size changes; see <see cref="Dialog.OnShortView"/>.</summary>
    public void OnShortView(Action<bool> reshape)
    {
        ArgumentNullException.ThrowIfNull(reshape);
        _reshapes.Add(reshape);
        if (_short)
        {
            reshape(true);
        }
    }

    /// <summary>The builder's placing of the frame: for a short view or not, with extra size for larger text, up to <paramref name="textRoom"/> for each whole of text size past 1.</summary>
    internal void Frame(Vector2 textRoom, Action<bool, Vector2> place)
    {
        _textRoom = textRoom;
        _frame = place;
    }

    public void MarkLayoutDirty()
    {
    }

    public void ApplyLayout()
    {
        if (Owner.Parent?.Rect is not { } view)
        {
            return;
        }

        bool isShort = MenuKit.IsShort(view.Size);
        float textScale = Engine.TextScale;
        bool roomMatters = _textRoom != Vector2.Zero && textScale > 1f && !isShort;
        if ((_frame is not null || _reshapes.Count > 0) && (isShort != _short || textScale != _textScale || (roomMatters && view.Size != _shapedFor)))
        {
            _short = isShort;
            _textScale = textScale;
            _shapedFor = view.Size;
            Reshape(isShort, Vector2.Zero);
            if (roomMatters)
            {
                // The room around the frame before it would have to shrink: the card grows at the
                // bottom, and to both sides alike.
                var room = (((view.Size / 2f) - new Vector2(DialogKit.ViewMargin)) / FitScale(view.Size)) - _extent;
                var extra = Vector2.Clamp(new Vector2(2f * room.X, room.Y), Vector2.Zero, _textRoom * (textScale - 1f));
                if (extra != Vector2.Zero)
                {
                    Reshape(isShort, extra);
                }
            }

            _applied = 0f;
        }

        if (_extent.X <= 0f || _extent.Y <= 0f)
        {
            return;
        }

        float k = FitScale(view.Size);
        if (k == _applied)
        {
            return;
        }

        _applied = k;
        foreach (var (piece, position) in _pieces)
        {
            piece.LocalScale = new Vector3(k, k, piece.LocalScale.Z);
            piece.Rect!.AnchoredPosition = position * k;
        }
    }
    // The scale that fits the tracked frame to a view of this size.
    private float FitScale(Vector2 view)
    {
        var room = (view / 2f) - new Vector2(DialogKit.ViewMargin);
        float grow = _grows ? Math.Clamp(view.X / DialogKit.Reference.X, 1f, MaxGrow) : 1f;
        return Math.Clamp(MathF.Min(grow, MathF.Min(room.X / _extent.X, room.Y / _extent.Y)), 0.05f, MaxGrow);
    }

    // Puts the pieces back at their full-size frame, lets the builder and the content move them, and takes that as the frame.
    private void Reshape(bool isShort, Vector2 extra)
    {
        foreach (var (piece, position) in _pieces)
        {
            piece.LocalScale = new Vector3(1f, 1f, piece.LocalScale.Z);
            piece.Rect!.AnchoredPosition = position;
        }

        _frame?.Invoke(isShort, extra);
        _reshapes.ForEach(r => r(isShort));
        Track();
    }
}

/// <summary>
/// Marks a layer, or one dialog, whose dialogs grow on a wide view. The menus have the table to
/// themselves; the game screen's dialogs keep their size, clear of the hands around them, unless
/// they ask (<see cref="DialogBuilder.GrowsOnWideViews"/>).
/// </summary>
public sealed class DialogsGrow : Component
{
}
