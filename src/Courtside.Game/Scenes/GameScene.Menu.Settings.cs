/*
 * Builds the settings card as a tree of UI objects and wires its controls to the GameManager.
 * BuildSettingsWindow places the rows from the top down: SettingsRow makes a bare row, Switch
 * makes a row that ends in a two-state slider, and StateLabel and StrikeLine make the small parts
 * that show a state. The GameManager keeps the window, the music and effects sliders and the
 * strike lines, while a SettingsLook on the window collects the switches, state labels and rows.
 * That component has to exist before the first Switch call, because Switch adds to its list. The
 * finished tree is left inactive.
 */
using Courtside.Engine;
using Courtside.Game.Match;
using Courtside.Game.Shell;
using static Courtside.Game.Presentation.HudKit;

namespace Courtside.Game.Scenes;

/// <summary>The menu's settings card: the music and effects sliders, the sound and vibration switches and the way to the controls.</summary>
public static partial class GameScene
{
    private static void BuildSettingsWindow(World world, Transform root, GameManager gm, AudioSource click)
    {
        // below the wallet chip's band, so the card never covers it
        RectTransform window = Rect(world, "settingsWindow", root).Stretch(0, MenuLayout.WalletBand, 0, 0);
        gm.settingsWindow = window.gameObject;
        Image card = Card(world, "settingsWindow card", window.transform, MenuTuning.CardFace, 48);
        // Lets the card itself take pointer hits, so a click between two controls lands on the
        // card and not on what is behind it.
        card.raycastTarget = true;
        // Y grows downwards, so a row's y is its distance from the card's top edge. Rows are 96
        // tall and step by 100, from 160 to 660, which leaves 4 units between neighbours. Anything
        // added below them must end above the DONE button, whose top is at 1000 - 40 - 124 = 836.
        RectTransform cardRect = card.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 960, 1000);
        cardRect.fitInParent = true;
        cardRect.fitMargin = MenuLayout.Margin;

        Image gear = Icon(world, "settingsWindow icon", card.transform, "gear", Colors.Gold, 84);
        gear.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 84, 84, -250, 40);
        Text title = Label(world, "settingsWindow title", card.transform, "SETTINGS", 92, Color.White);
        title.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 600, 110, 50, 26);

        SettingsLook look = window.gameObject.AddComponent<SettingsLook>();
        look.gameManager = gm;

        // Switch sets the starting value before it returns, so no handler runs while the card is
        // being built. The handler drops the slider's new value here, whereas the fullscreen and
        // smooth edges switches pass theirs on as a bool.
        gm.musicSlider = Switch(world, card.transform, "musicSlider", "music", "MUSIC", 160, look);
        gm.musicSlider.AddListener(_ => gm.musicSliderChanged());
        gm.sfxSlider = Switch(world, card.transform, "sfxSlider", "sound", "EFFECTS", 260, look);
        gm.sfxSlider.AddListener(_ => gm.sfxSliderChanged());

        // the sound button mutes everything at once; it shows off while music and effects both are
        RectTransform soundRow = SettingsRow(world, card.transform, "soundToggle row", "sound", "ALL SOUND", 360);
        Button sound = Button(world, "soundToggle", soundRow.transform, Colors.Soft, "sound", null, Colors.Ink);
        sound.GetComponent<RectTransform>()!.Anchor(1, 0.5f, 1, 0.5f, 84, 84, -78, 0);
        // SetAudio comes before the click sound here, the reverse of the other buttons, so the
        // click is played after the audio setting has been handled.
        sound.AddListener(() => { gm.SetAudio(true); click.Play(); });
        gm.audioLine = StrikeLine(world, sound.transform, "audioLine");
        look.soundButton = sound;
        look.soundState = StateLabel(world, soundRow.transform, "soundToggle state", -190);

        // vibration only means something with a pad that can rumble; the desktop has none
        RectTransform vibrateRow = SettingsRow(world, card.transform, "vibrationToggle row", "vibrate", "VIBRATION", 460);
        Button vibrate = Button(world, "vibrationToggle", vibrateRow.transform, Colors.Soft, "vibrate", null, Colors.Ink);
        vibrate.GetComponent<RectTransform>()!.Anchor(1, 0.5f, 1, 0.5f, 84, 84, -78, 0);
        vibrate.AddListener(() => { click.Play(); gm.SetHaptic(true); });
        gm.vibrateLine = StrikeLine(world, vibrate.transform, "vibrateLine");
        look.vibrationRow = vibrateRow.gameObject;

        // Uses the same y of 460 as the vibration row, so the two overlap if both are shown.
        // SettingsLook holds both, which lets it choose between them.
        Slider fullscreen = Switch(world, card.transform, "fullscreenSwitch", "expand", "FULLSCREEN", 460, look);
        // The slider only takes 0 or 1, so the 0.5 threshold turns 0 into false and 1 into true.
        fullscreen.AddListener(v => gm.OnFullscreenChanged(v >= 0.5f));
        look.fullscreen = fullscreen;

        RectTransform sizeRow = SettingsRow(world, card.transform, "windowSize row", "window", "WINDOW", 560);
        Button smaller = Button(world, "windowSmaller", sizeRow.transform, Color.White, "chevron-left", null, Colors.Ink);
        // Offsets run leftwards from the row's right edge: the right arrow covers 20 to 96, the
        // value 106 to 326 and this arrow 330 to 406. Widening the value means moving this button
        // too.
        smaller.GetComponent<RectTransform>()!.Anchor(1, 0.5f, 1, 0.5f, 76, 76, -330, 0);
        smaller.AddListener(() => { click.Play(); gm.OnWindowSizeStep(-1); });
        Button bigger = Button(world, "windowBigger", sizeRow.transform, Color.White, "chevron-right", null, Colors.Ink);
        bigger.GetComponent<RectTransform>()!.Anchor(1, 0.5f, 1, 0.5f, 76, 76, -20, 0);
        bigger.AddListener(() => { click.Play(); gm.OnWindowSizeStep(1); });
        Text size = Label(world, "windowSize value", sizeRow.transform, "", 40, Color.White);
        size.GetComponent<RectTransform>()!.Anchor(1, 0.5f, 1, 0.5f, 220, 60, -106, 0);
        look.windowSize = size;
        look.windowRow = sizeRow.gameObject;

        Slider smooth = Switch(world, card.transform, "antiAliasingSwitch", "sparkle", "SMOOTH EDGES", 660, look);
        smooth.AddListener(v => gm.OnAntiAliasingChanged(v >= 0.5f));
        look.antiAliasing = smooth;
        Text note = Label(world, "antiAliasing note", card.transform, "Smooth edges change from the next launch.", 30, Colors.Gold, bold: false);
        note.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 820, 40, 0, 748);
        look.antiAliasingNote = note.gameObject;

        Button close = Button(world, "settingsCloseButton", card.transform, Colors.Green, "tick", "DONE", Color.White);
        // The button is 400 wide and centred 215 left of the middle, so it spans -415 to -15 and
        // leaves the right half of the card's foot free.
        close.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 400, 124, -215, -40);
        close.AddListener(() => { click.Play(); gm.OnSettingsClose(); });
        close.backButton = true;

        // The controls page is built under this window, so it must come after the card exists, and
        // it is hidden along with the window by the next line.
        BuildControlsPage(world, window.transform, card.transform, click);
        window.gameObject.SetActive(false);
    }

    /// <summary>A row of the settings card: its icon and caption on the left, its control on the right.</summary>
    private static RectTransform SettingsRow(World world, Transform card, string name, string icon, string caption, float y)
    {
        // The caption starts at 96, past the icon's 10 to 70, and may run to 476. Callers anchor
        // their control to the right edge of the returned row.
        RectTransform row = Rect(world, name, card).Anchor(0.5f, 0, 0.5f, 0, 820, 96, 0, y);
        Image ic = Icon(world, name + " icon", row.transform, icon, Colors.Soft, 60);
        ic.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0, 0.5f, 60, 60, 10, 0);
        Text label = Label(world, name + " caption", row.transform, caption, 44, Color.White);
        label.alignment = TextAnchor.MiddleLeft;
        label.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0, 0.5f, 380, 70, 96, 0);
        return row;
    }

    /// <summary>An on/off switch (a slider of 0 and 1 that a click flips): a pill with its knob
    /// inside, green while on, with the state written beside it.</summary>
    private static Slider Switch(World world, Transform card, string name, string icon, string caption, float y, SettingsLook look)
    {
        // The row takes the suffix " row" because the plain name goes to the pill, the object that
        // carries the Slider.
        RectTransform row = SettingsRow(world, card, name + " row", icon, caption, y);
        Image pill = Image(world, name, row.transform, Color.FromHex(0x0A1328), ImageShape.RoundedRect, 38);
        pill.raycastTarget = true;
        pill.outlineColor = Colors.PanelEdge;
        pill.outlineWidth = 3;
        pill.GetComponent<RectTransform>()!.Anchor(1, 0.5f, 1, 0.5f, 156, 76, -20, 0);
        Image fill = Image(world, name + " fill", pill.transform, Colors.Green, ImageShape.RoundedRect, 38);
        fill.fillMethod = FillMethod.Horizontal;
        fill.GetComponent<RectTransform>()!.Stretch();
        // the knob travels between the pill's round ends, never past them
        RectTransform lane = Rect(world, name + " lane", pill.transform).Stretch(38, 0, 38, 0);
        // The lane is the 156 wide pill less 38 at each end, so the knob's centre moves from 38 to
        // 118. With a radius of 31 the knob stays 7 units inside the pill at both ends.
        Image knob = Image(world, name + " handle", lane.transform, Color.White, ImageShape.Circle);
        knob.raycastTarget = true;
        RectTransform knobRect = knob.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 62, 62);

        Slider slider = pill.gameObject.AddComponent<Slider>();
        slider.minValue = 0;
        slider.maxValue = 1;
        // Whole numbers between 0 and 1 leave just two values, which is what makes this slider a
        // switch.
        slider.wholeNumbers = true;
        slider.toggleOnClick = true;
        slider.fillImage = fill;
        slider.handle = knobRect;
        slider.targetGraphic = pill;
        // Starts on, in step with the "ON" that StateLabel writes, and without raising a change
        // event.
        slider.SetValueWithoutNotify(1);
        // The slider and its label are stored as a pair so that SettingsLook can match each text
        // to its switch. The label's right edge at -190 clears the pill, which reaches to -176.
        look.switches.Add((slider, StateLabel(world, row.transform, name + " state", -190)));
        return slider;
    }

    private static Text StateLabel(World world, Transform row, string name, float x)
    {
        Text state = Label(world, name, row, "ON", 34, Colors.Soft);
        state.alignment = TextAnchor.MiddleRight;
        state.GetComponent<RectTransform>()!.Anchor(1, 0.5f, 1, 0.5f, 110, 60, x, 0);
        return state;
    }

    /// <summary>
    /// Returns the line's object, already inactive, so the caller can keep it and turn it on to
    /// strike the button out.
    /// </summary>
    private static GameObject StrikeLine(World world, Transform button, string name)
    {
        Image line = Image(world, name, button, MenuTuning.Red, ImageShape.RoundedRect, 5);
        line.rotation = 45;
        line.outlineColor = Color.White;
        line.outlineWidth = 3;
        // Turned by 45 degrees, the 12 by 92 bar spans about (12 + 92) x 0.707 = 74 units each
        // way, so it stays within the 84 unit button.
        line.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 12, 92);
        line.gameObject.SetActive(false);
        return line.gameObject;
    }
}
