/*
 * Maps each player action to the name it feeds, its row label and its current bindings, in an
 * array where the action's enum value is the index. CreateDefault adds the rows one by one, checks
 * that they follow the enum, and hands the finished array to the private constructor. Bind then
 * swaps a single entry and moves Version, so a reader that caches text built from the bindings has
 * to compare Version to notice. Entries and the indexer read the same live array and show a new
 * binding on the next read.
 */
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The player's actions: for each, the kit name it feeds (fixed: it is what the components read), the row of the
/// control table it is listed under, and its bindings on every device. Bindings can be replaced while the game
/// runs; every device path of the action follows at once.
/// </summary>
public sealed class ActionTable
{
    /// <summary>One action as the table holds it.</summary>
    public sealed record Entry(PlayerAction Action, string Row, ActionOutput Output, ActionBinding[] Bindings);

    /// <summary>Mouse motion: window pixels per unit of "Mouse X"/"Mouse Y".</summary>
    public const float PixelsPerLookUnit = 10f;

    /// <summary>Right-stick look speed: units of "Mouse X"/"Mouse Y" per second at full tilt.</summary>
    public const float StickLookPerSecond = 60f;

    /// <summary>
    /// Index i holds the action whose enum value is i, so the indexer and Bind reach a slot without
    /// a search. Length and order stay fixed; Bind replaces single slots.
    /// </summary>
    private readonly Entry[] entries;

    /// <summary>
    /// Takes the array as it is, unchecked and uncopied; CreateDefault has verified the order and
    /// passes a fresh array.
    /// </summary>
    private ActionTable(Entry[] entries) { this.entries = entries; }

    /// <summary>Every action in table order.</summary>
    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>The entry of <paramref name="action"/>.</summary>
    public Entry this[PlayerAction action] => entries[(int)action];

    /// <summary>Goes up by one at every <see cref="Bind"/>: what shows the bindings rebuilds its text when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the bindings of <paramref name="action"/> on every device.</summary>
    public void Bind(PlayerAction action, params ActionBinding[] bindings)
    {
        // Moves even when the new bindings equal the old ones: a changed number means Bind was
        // called, not that the text must differ.
        Version++;
        // The copy keeps Row and Output, so rebinding cannot change what the components read. An
        // Entry fetched earlier still holds the old bindings and must be fetched again. Cloning
        // keeps later writes to the caller's array out of the table, where they would bypass
        // Version. Null or no bindings leave the action unbound.
        entries[(int)action] = entries[(int)action] with { Bindings = bindings == null ? Array.Empty<ActionBinding>() : (ActionBinding[])bindings.Clone() };
    }

    /// <summary>The game's first-run bindings.</summary>
    public static ActionTable CreateDefault()
    {
        // 0.1 units per pixel: a motion of 25 pixels gives 2.5 look units.
        const float look = 1f / PixelsPerLookUnit;
        // Used with PerSecond, which multiplies by the frame time: half tilt in a 0.02 s frame
        // gives 0.5 * 60 * 0.02 = 0.6 units. As a held value the turn would depend on the frame
        // rate.
        const float stick = StickLookPerSecond;
        var list = new List<Entry>();
        void Add(PlayerAction a, string row, ActionOutput output, params ActionBinding[] bindings)
        {
            // A row added out of enum order would make the indexer return another action's entry,
            // so a wrong position fails here, at start-up, and not later as a mixed-up control.
            if ((int)a != list.Count) throw new InvalidOperationException($"{a} is out of table order.");
            list.Add(new Entry(a, row, output, bindings));
        }
        static ActionBinding K(Key k) => ActionBinding.Of(k);
        static ActionBinding P(PadControl c, float scale = 1f, BindingMode mode = BindingMode.Held) => ActionBinding.Of(c, scale, mode);
        static ActionBinding M(MouseControl c, float scale = 1f) => ActionBinding.Of(c, scale);
        static ActionBinding T(TouchControl c, float scale) => ActionBinding.Of(c, scale);

        // The two signs do different jobs. The negative scale picks the left half of the control,
        // since a strength keeps only the positive part: motion -8 gives 0.8 here and 0 for
        // LookRight. The output's -1 then pushes "Mouse X" the negative way.
        Add(PlayerAction.LookLeft, "Look", ActionOutput.ToAxis("Mouse X", -1f), M(MouseControl.MotionX, -look), P(PadControl.RightStickX, -stick, BindingMode.PerSecond));
        Add(PlayerAction.LookRight, "Look", ActionOutput.ToAxis("Mouse X", 1f), M(MouseControl.MotionX, look), P(PadControl.RightStickX, stick, BindingMode.PerSecond));
        Add(PlayerAction.LookUp, "Look", ActionOutput.ToAxis("Mouse Y", 1f), M(MouseControl.MotionY, look), P(PadControl.RightStickY, stick, BindingMode.PerSecond));
        Add(PlayerAction.LookDown, "Look", ActionOutput.ToAxis("Mouse Y", -1f), M(MouseControl.MotionY, -look), P(PadControl.RightStickY, -stick, BindingMode.PerSecond));
        Add(PlayerAction.MoveForward, "Move", ActionOutput.ToAxis("Vertical", 1f), K(Key.W), K(Key.Up), P(PadControl.LeftStickY), T(TouchControl.StickY, 1f));
        Add(PlayerAction.MoveBack, "Move", ActionOutput.ToAxis("Vertical", -1f), K(Key.S), K(Key.Down), P(PadControl.LeftStickY, -1f), T(TouchControl.StickY, -1f));
        Add(PlayerAction.MoveLeft, "Move", ActionOutput.ToAxis("Horizontal", -1f), K(Key.A), K(Key.Left), P(PadControl.LeftStickX, -1f), T(TouchControl.StickX, -1f));
        Add(PlayerAction.MoveRight, "Move", ActionOutput.ToAxis("Horizontal", 1f), K(Key.D), K(Key.Right), P(PadControl.LeftStickX), T(TouchControl.StickX, 1f));
        Add(PlayerAction.Jump, "Jump", ActionOutput.ToButton("Jump"), K(Key.Space), P(PadControl.South));
        Add(PlayerAction.Fire, "Fire", ActionOutput.ToButton("Fire1"), M(MouseControl.Left), P(PadControl.RightTrigger), T(OnScreenButtons.Fire, 1f));
        Add(PlayerAction.ZoomToggle, "Zoom in / out", ActionOutput.ToButton("Fire2"), M(MouseControl.Right), P(PadControl.LeftTrigger));
        // A wheel value counts as it comes, but a bumper stays at 1 while held, so Pulse limits it
        // to one step per press.
        Add(PlayerAction.ZoomIn, "Zoom one step in", ActionOutput.ToAxis("Mouse ScrollWheel", 1f), M(MouseControl.Wheel), P(PadControl.RightBumper, 1f, BindingMode.Pulse));
        Add(PlayerAction.ZoomOut, "Zoom one step out", ActionOutput.ToAxis("Mouse ScrollWheel", -1f), M(MouseControl.Wheel, -1f));
        Add(PlayerAction.HoldBreath, "Hold breath", ActionOutput.ToKey(Key.LeftShift), K(Key.LeftShift), P(PadControl.LeftBumper), P(PadControl.LeftStickPress), T(OnScreenButtons.HoldBreath, 1f));
        Add(PlayerAction.Reload, "Reload", ActionOutput.ToKey(Key.R), K(Key.R), P(PadControl.West), T(OnScreenButtons.Reload, 1f));
        Add(PlayerAction.SwitchGun, "Switch gun", ActionOutput.ToKey(Key.Q), K(Key.Q), P(PadControl.North), T(OnScreenButtons.SwitchGun, 1f));
        // These four share one label, which the control table merges into a single row. Their keys
        // are listed in the order added, so it must match the "down, up, left, right" of the
        // label.
        Add(PlayerAction.AimDown, "Aim offset of the scope: down, up, left, right", ActionOutput.ToKey(Key.Z), K(Key.Z));
        Add(PlayerAction.AimUp, "Aim offset of the scope: down, up, left, right", ActionOutput.ToKey(Key.X), K(Key.X));
        Add(PlayerAction.AimLeft, "Aim offset of the scope: down, up, left, right", ActionOutput.ToKey(Key.C), K(Key.C));
        Add(PlayerAction.AimRight, "Aim offset of the scope: down, up, left, right", ActionOutput.ToKey(Key.V), K(Key.V));
        Add(PlayerAction.StartMission, "Start the mission", ActionOutput.ToKey(Key.T), K(Key.T));
        Add(PlayerAction.Pause, "Pause", ActionOutput.ToKey(Key.P), K(Key.P));
        Add(PlayerAction.Back, "Pause, resume, skip a followed shot, leave a menu field", ActionOutput.ToKey(Key.Escape), K(Key.Escape), P(PadControl.Start));
        Add(PlayerAction.MenuNext, "Menus: next control (Shift: back)", ActionOutput.ToKey(Key.Tab), K(Key.Tab), P(PadControl.Back));
        Add(PlayerAction.MenuUp, "Menus: move focus", ActionOutput.ToKey(Key.Up), K(Key.Up), P(PadControl.DpadUp));
        Add(PlayerAction.MenuDown, "Menus: move focus", ActionOutput.ToKey(Key.Down), K(Key.Down), P(PadControl.DpadDown));
        Add(PlayerAction.MenuLeft, "Menus: move focus", ActionOutput.ToKey(Key.Left), K(Key.Left), P(PadControl.DpadLeft));
        Add(PlayerAction.MenuRight, "Menus: move focus", ActionOutput.ToKey(Key.Right), K(Key.Right), P(PadControl.DpadRight));
        Add(PlayerAction.MenuPress, "Menus: press the focused control", ActionOutput.ToKey(Key.Space), K(Key.Space), P(PadControl.South));
        Add(PlayerAction.Submit, "Menus: press the focused control", ActionOutput.ToButton("Submit"), K(Key.Enter));
        Add(PlayerAction.Fullscreen, "Fullscreen", ActionOutput.ToKey(Key.F11), K(Key.F11));
        Add(PlayerAction.Screenshot, "Screenshot (PNG in the data directory)", ActionOutput.ToKey(Key.F12), K(Key.F12));
        Add(PlayerAction.DebugFigures, "Debug figures: show / hide", ActionOutput.ToKey(Key.F3), K(Key.F3));
        // Catches actions missing from the end of the enum, which the position check in Add cannot
        // see because no later row follows them.
        if (list.Count != Enum.GetValues<PlayerAction>().Length) throw new InvalidOperationException("Every action needs a row.");
        return new ActionTable(list.ToArray());
    }
}
