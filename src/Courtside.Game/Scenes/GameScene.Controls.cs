/*
 * Builds a page that lists the input actions in a grid, with one cell for the keyboard binding and
 * one for the pad. BuildControlsPage lays out the card and makes one ControlsRow per action in
 * world.Input.bindings.Actions, using Header for the column titles and Cell for the pressable
 * boxes. The rows, the message label and the click sound are handed to a ControlsPage component,
 * and every button leads back to it through Listen, ResetDefaults, Close or Open. The page is
 * built once and left inactive.
 */
using Courtside.Engine;
using Courtside.Game.Match;
using Courtside.Game.Shell;
using static Courtside.Game.Presentation.HudKit;

namespace Courtside.Game.Scenes;

/// <summary>The controls page, opened from the settings window: every action, its key and its pad button.</summary>
public static partial class GameScene
{
    /// <summary>
    /// Canvas units, with x from the card's left edge and y downwards from its top.
    /// </summary>
    private static class ControlsTuning
    {
        public const float CardWidth = 1300, CardHeight = 1010;
        /// <summary>
        /// A row is 50 high in a step of 58, which leaves a gap of 8. Ten rows put the message's
        /// lower edge at 204 + 580 + 56 = 840, above the foot buttons, which begin at 1010 - 36 -
        /// 110 = 864; an eleventh would run into them.
        /// </summary>
        public const float FirstRow = 204, RowStep = 58, RowHeight = 50;
        public const float LabelX = 70, LabelWidth = 420;
        /// <summary>
        /// The columns must not overlap: labels span 70 to 490, keys 500 to 900, pads 930 to 1230,
        /// which leaves 70 free on the right as on the left.
        /// </summary>
        public const float KeyX = 500, KeyWidth = 400;
        public const float PadX = 930, PadWidth = 300;
        public static readonly Color Cell = Color.FromHex(0xDDE7F5);
    }

    /// <summary>The page itself, and the round button on the settings card that opens it.</summary>
    private static void BuildControlsPage(World world, Transform settingsWindow, Transform settingsCard, AudioSource click)
    {
        // Keep this ahead of the loop over the actions: rows are made only there, so an action
        // added to the bindings later gets none.
        MatchControls.Install(world);
        RectTransform page = Fill(world, "controlsWindow", settingsWindow);
        ControlsPage controls = page.gameObject.AddComponent<ControlsPage>();
        controls.settingsCard = settingsCard.gameObject;
        controls.click = click;
        // The same colour that Cell paints the faces with, so change it in ControlsTuning to keep
        // both in step.
        controls.cellColor = ControlsTuning.Cell;

        Image card = Card(world, "controlsWindow card", page.transform, MenuTuning.CardFace, 48);
        card.raycastTarget = true;
        RectTransform cardRect = card.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, ControlsTuning.CardWidth, ControlsTuning.CardHeight);
        cardRect.fitInParent = true;
        cardRect.fitMargin = MenuLayout.Margin;
        Image icon = Icon(world, "controlsWindow icon", card.transform, "gamepad", Colors.Gold, 96);
        icon.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 96, 96, -260, 34);
        Text title = Label(world, "controlsWindow title", card.transform, "CONTROLS", 84, Color.White);
        title.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 600, 100, 60, 30);

        Header(world, card.transform, "controls head key", "KEYBOARD", ControlsTuning.KeyX, ControlsTuning.KeyWidth);
        Header(world, card.transform, "controls head pad", "PAD", ControlsTuning.PadX, ControlsTuning.PadWidth);

        float y = ControlsTuning.FirstRow;
        foreach (InputAction a in world.Input.bindings.Actions)
        {
            Text label = Label(world, "controls " + a.id, card.transform, a.label, 38, Color.White);
            label.alignment = TextAnchor.MiddleLeft;
            label.GetComponent<RectTransform>()!.Anchor(0, 0, 0, 0, ControlsTuning.LabelWidth, ControlsTuning.RowHeight, ControlsTuning.LabelX, y);
            (Button keyButton, Text keyText) = Cell(world, card.transform, "controls key " + a.id, ControlsTuning.KeyX, ControlsTuning.KeyWidth, y);
            (Button padButton, Text padText) = Cell(world, card.transform, "controls pad " + a.id, ControlsTuning.PadX, ControlsTuning.PadWidth, y);
            // Declared inside the loop, so each pair of listeners captures its own row; the pad
            // flag tells Listen which of the two cells was pressed.
            var row = new ControlsRow { action = a, keyButton = keyButton, keyText = keyText, padButton = padButton, padText = padText };
            keyButton.AddListener(() => controls.Listen(row, pad: false));
            padButton.AddListener(() => controls.Listen(row, pad: true));
            controls.rows.Add(row);
            y += ControlsTuning.RowStep;
        }
        // The count is checked first because indexing an empty list would throw.
        if (controls.rows.Count > 0) controls.rows[0].keyButton.defaultFocus = true;

        // By now y is one step past the last row, so the message moves down as actions are added.
        Text message = Label(world, "controlsMessage", card.transform, ControlsPage.Hint, 34, Colors.Soft, bold: false);
        message.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 1180, 50, 0, y + 6);
        controls.message = message;

        Button reset = Button(world, "controlsResetButton", card.transform, Colors.Soft, "back", "DEFAULTS", Colors.Ink);
        reset.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 420, 110, -240, -36);
        reset.AddListener(() => { click.Play(); controls.ResetDefaults(); });
        Button done = Button(world, "controlsCloseButton", card.transform, Colors.Green, "tick", "DONE", Color.White);
        done.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 420, 110, 240, -36);
        done.AddListener(() => { click.Play(); controls.Close(); });
        done.backButton = true;
        page.gameObject.SetActive(false);

        // the way in: beside DONE at the foot of the settings card
        Button open = Button(world, "controlsButton", settingsCard, Colors.Soft, "gamepad", "CONTROLS", Colors.Ink);
        // Parented to the settings card, not to the inactive page, so it can be pressed while the
        // page is hidden.
        open.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 400, 124, 215, -40);
        open.AddListener(() => { click.Play(); controls.Open(); });
    }

    private static void Header(World world, Transform card, string name, string text, float x, float width)
    {
        // Starts at 204 - 54 = 150 and is 44 high, so it ends 10 above the first row.
        Text t = Label(world, name, card, text, 30, Colors.Gold);
        t.GetComponent<RectTransform>()!.Anchor(0, 0, 0, 0, width, 44, x, ControlsTuning.FirstRow - 54);
    }

    /// <summary>A pressable cell that shows a key or a button.</summary>
    private static (Button, Text) Cell(World world, Transform card, string name, float x, float width, float y)
    {
        Image face = Image(world, name, card, ControlsTuning.Cell, ImageShape.RoundedRect, 16);
        face.raycastTarget = true;
        face.gradientColor = Color.Lerp(ControlsTuning.Cell, Color.Black, 0.12f);
        face.GetComponent<RectTransform>()!.Anchor(0, 0, 0, 0, width, ControlsTuning.RowHeight, x, y);
        Button b = face.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        // Blank at first: the caller stores this label in the ControlsRow, through which the page
        // can reach it.
        Text t = Label(world, name + " label", face.transform, "", 32, Colors.Ink);
        t.shadow = false;
        t.GetComponent<RectTransform>()!.Stretch(10, 0, 10, 0);
        return (b, t);
    }
}
