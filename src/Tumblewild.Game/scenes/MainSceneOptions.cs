/*
 * Builds the settings screen, its save confirmation, the music source, the keys overlay and the
 * cross-promotion popup in code, when Build runs once over the shared MainSceneRefs. Popup makes
 * each dimmed canvas with its card, and small factories such as Row, Switch, VolumeSlider and
 * Choice fill it. The factories only create objects and return the control; the caller adds the
 * listener and hands the control to a component such as OptionsScreen, SaveActions or
 * FablemoorHandler, which holds the behaviour. Each popup is registered through refs.AddPopup with
 * its way of closing, and its root is switched off once it is filled. The HUD canvas, the UI
 * camera, the coin generation and the habitats are read from refs, so they must be set before
 * Build is called.
 */
using System.Numerics;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.ui;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// The settings and what hangs off them: the HUD gear and the settings screen, the background music, the
/// keyboard's keys with their F1 overlay, and the cross-promotion (its HUD button and popup). Built last, so
/// every other popup is known to the cross-promotion and the back key.
/// </summary>
public static class MainSceneOptions
{
    // Over the tutorial's pointing hand (90): these are opened on purpose and take the whole screen.
    public const int FablemoorSortOrder = 91;
    /// <summary>
    /// The canvases stack in the order they can open over each other: the save confirmation is
    /// opened from the settings, so its number must stay the higher one. All stay under the
    /// purchase processing canvas at 100.
    /// </summary>
    public const int OptionsSortOrder = 92;
    public const int SaveConfirmSortOrder = 93;
    public const int KeysSortOrder = 94;

    /// <summary>The music plays under the effects.</summary>
    public const float MusicVolume = 0.45f;

    /// <summary>
    /// Distance from one row's centre to the next. Row draws itself 14 lower than this, so 104
    /// high, which leaves the gap between rows.
    /// </summary>
    private const float RowHeight = 118f;
    /// <summary>
    /// Fits eleven rows: row 0 is centred at 1758 / 2 - 230 = 649, row 10 at 649 - 1180 = -531, and
    /// the Close button at -879 + 130 = -749. Rows hang from the top edge and Close from the bottom
    /// edge, so one more row needs this raised by one RowHeight to keep the same gap.
    /// </summary>
    private const float OptionsHeight = 1758f;

    private static readonly Color s_card = Color.FromHex("#FFF6E0");
    private static readonly Color s_edge = Color.FromHex("#E0A93B");
    private static readonly Color s_ink = Color.FromHex("#5A3B17");
    private static readonly Color s_green = Color.FromHex("#5DBB63");
    /// <summary>
    /// Doubles as the resting colour of switches, slider tracks and choices and as the face of the
    /// corner close button, so changing it shows in all of them.
    /// </summary>
    private static readonly Color s_off = Color.FromHex("#CFC4B4");
    private static readonly Color s_muted = Color.FromHex("#A99F92");
    private static readonly Color s_hudButton = new(0.16f, 0.11f, 0.05f, 0.55f);

    /// <summary>
    /// Needs refs.UICamera and refs.HudCanvas from MainSceneHud and the coin generation that
    /// MainSceneGold puts on the installer; if it ran before them, the keys would be given an unset
    /// coin generation and the popups and HUD buttons would have no camera or canvas.
    /// </summary>
    public static void Build(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        BuildMusic(refs);
        var options = BuildOptionsScreen(refs);
        var gear = HudButton(refs, "Options Button", ZooArt.GearIconPath, new Vector2(-100f, -100f), TextTable.Options);
        gear.OnClick.AddListener(options.Open);

        // The overlay is built before the keys because GameKeys is handed its root. The keys live
        // on an object of their own, which stays active while the overlay is off.
        var keysOverlay = BuildKeysOverlay(refs);
        var keys = scene.CreateObject("Keys").AddComponent<GameKeys>();
        keys.m_CoinGeneration = refs.Installer.m_PlayerCoinGeneration;
        keys.m_KeysOverlay = keysOverlay;

        BuildCrossPromotion(refs);
    }

    /// <summary>
    /// Loop and PlayOnEnable let the source run by itself, so nothing here calls play. It is tagged
    /// SoundType.Music, where the tap coins use SoundFx, which keeps the two kinds apart for the
    /// separate music and effects settings.
    /// </summary>
    private static void BuildMusic(MainSceneRefs refs)
    {
        var music = refs.Scene.CreateObject("Music");
        var source = music.AddComponent<AudioSource>();
        source.Clip = refs.Context.Resources.Load<AudioClip>(ZooArt.MusicPath);
        source.Volume = MusicVolume;
        source.Loop = true;
        source.PlayOnEnable = true;
        _ = SoundUpdate.AddTo(music, SoundType.Music);
    }

    /// <summary>
    /// Fills the card from top to bottom, one Row per setting, and gives each control to the
    /// OptionsScreen on the popup's root. The rows are placed by their number times RowHeight, so
    /// inserting one in the middle means renumbering those below it.
    /// </summary>
    private static OptionsScreen BuildOptionsScreen(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        var resources = refs.Context.Resources;
        var (root, card) = Popup(refs, "Options", OptionsSortOrder, new Vector2(900f, OptionsHeight), TextTable.Options);
        var screen = root.AddComponent<OptionsScreen>();
        screen.m_ChosenColor = s_green;
        screen.m_OtherColor = s_off;
        screen.m_MutedColor = s_muted;
        // Registers screen.Close, the same method the Close button calls, so both ways out do the
        // same work. Plainly switching the root off would skip whatever Close does.
        refs.AddPopup(root, screen.Close);

        // Row positions are measured from the card's centre, with up as positive. The first centre
        // is 230 below the card's top edge, which puts the row's upper edge at 701, just under the
        // title's box, which ends at 714.
        var top = (OptionsHeight / 2f) - 230f;
        var sound = Row(scene, card, "Sound", TextTable.SoundEffects, top);
        // Sits between the label and the switch: 120 right of the row's centre covers 472 to 568
        // of the row's 800 units, while the label ends at 380 and the switch starts at 630.
        var icon = SceneUi.Rect(scene, "Icon", sound.Transform, new Vector2(0.5f, 0.5f), new Vector2(96f, 96f), new Vector2(120f, 0f));
        screen.m_Icon = SceneUi.Image(icon, Color.White);
        screen.m_Icon.RaycastTarget = false;
        screen.m_OnIcon = resources.Load<Picture>(ZooArt.SoundOnIconPath);
        screen.m_OffIcon = resources.Load<Picture>(ZooArt.SoundOffIconPath);
        screen.m_Icon.Picture = screen.m_OnIcon;
        var soundToggle = Switch(scene, sound);
        // The event carries no value, so the listener reads IsOn when it fires. The other switches
        // and the sliders work the same way.
        soundToggle.OnValueChanged.AddListener(() => screen.ToggleSound(soundToggle.IsOn));
        screen.m_SoundToggle = soundToggle;

        var musicToggle = Switch(scene, Row(scene, card, "Music", TextTable.Music, top - RowHeight));
        musicToggle.OnValueChanged.AddListener(() => screen.ToggleMusic(musicToggle.IsOn));
        screen.m_MusicToggle = musicToggle;

        var soundSlider = VolumeSlider(scene, Row(scene, card, "Effects Volume", TextTable.EffectsVolume, top - (2 * RowHeight)));
        soundSlider.OnValueChanged.AddListener(() => screen.SetSoundVolume(soundSlider.Value));
        screen.m_SoundSlider = soundSlider;

        var musicSlider = VolumeSlider(scene, Row(scene, card, "Music Volume", TextTable.MusicVolume, top - (3 * RowHeight)));
        musicSlider.OnValueChanged.AddListener(() => screen.SetMusicVolume(musicSlider.Value));
        screen.m_MusicSlider = musicSlider;

        var language = Row(scene, card, "Language", TextTable.LanguageLabel, top - (4 * RowHeight));
        // The screen receives just the images, without the values they stand for, so an entry's
        // place in the list is what tells it apart. Keep the order when adding a choice; this
        // holds for the number and frame rate lists too.
        screen.m_LanguageChoices =
        [
            Choice(scene, language, "Chinese", TextTable.LanguageChinese, 0, 2, () => screen.SetLanguage(Language.Chinese)),
            Choice(scene, language, "English", TextTable.LanguageEnglish, 1, 2, () => screen.SetLanguage(Language.English)),
        ];

        var numbers = Row(scene, card, "Numbers", TextTable.Numbers, top - (5 * RowHeight));
        screen.m_NumberChoices =
        [
            Choice(scene, numbers, "Plain", TextTable.NumbersPlain, 0, 3, () => screen.SetNumberStyle(NumberStyle.Plain)),
            Choice(scene, numbers, "Units", TextTable.NumbersChinese, 1, 3, () => screen.SetNumberStyle(NumberStyle.ChineseUnits)),
            Choice(scene, numbers, "Short", TextTable.NumbersShort, 2, 3, () => screen.SetNumberStyle(NumberStyle.Short)),
        ];

        var motion = Switch(scene, Row(scene, card, "Reduced Motion", TextTable.ReducedMotion, top - (6 * RowHeight)));
        motion.OnValueChanged.AddListener(() => screen.ToggleReducedMotion(motion.IsOn));
        screen.m_ReducedMotionToggle = motion;

        var fullscreen = Switch(scene, Row(scene, card, "Fullscreen", TextTable.Fullscreen, top - (7 * RowHeight)));
        fullscreen.OnValueChanged.AddListener(() => screen.ToggleFullscreen(fullscreen.IsOn));
        screen.m_FullscreenToggle = fullscreen;

        var frameRate = Row(scene, card, "Frame Rate", TextTable.FrameRate, top - (8 * RowHeight));
        screen.m_FrameRateChoices =
        [
            Choice(scene, frameRate, "60", TextTable.FrameRate60, 0, 2, () => screen.SetFrameRate(60)),
            Choice(scene, frameRate, "30", TextTable.FrameRate30, 1, 2, () => screen.SetFrameRate(30)),
        ];

        // Built here because the rows below bind their buttons to its methods. The confirmation
        // has its own canvas, so it opens over the settings without being part of this card.
        var actions = BuildSaveConfirm(refs);
        var code = Row(scene, card, "Save Code", TextTable.SaveCode, top - (9 * RowHeight));
        _ = Choice(scene, code, "Copy", TextTable.SaveCodeCopy, 0, 2, actions.CopyCode);
        _ = Choice(scene, code, "Paste", TextTable.SaveCodePaste, 1, 2, actions.PasteCode);
        _ = Choice(scene, Row(scene, card, "Fresh Start", TextTable.FreshStart, top - (10 * RowHeight)), "Start Over", TextTable.FreshStartButton, 0, 1, actions.AskFreshStart);

        var close = WideButton(scene, card, "Close", TextTable.Close, new Vector2(0f, (-OptionsHeight / 2f) + 130f), s_green);
        close.OnClick.AddListener(screen.Close);
        // Switched off last, once the controls are in place. The gear's listener still holds the
        // screen and calls Open on it while its object is inactive.
        root.SetActive(false);
        return screen;
    }

    /// <summary>The second step of taking a pasted zoo or starting a new one: the question, yes and cancel.</summary>
    private static SaveActions BuildSaveConfirm(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        var (root, card) = Popup(refs, "Save Confirm", SaveConfirmSortOrder, new Vector2(900f, 900f), TextTable.ConfirmTitle);
        // SaveActions lives outside the panel it controls, so hiding the panel does not deactivate
        // it, and Copy and Paste can use it while the question is closed.
        var actions = scene.CreateObject("Save Actions").AddComponent<SaveActions>();
        actions.m_ConfirmPanel = root;
        // Both questions take the same spot on the card and are created switched on, so
        // SaveActions is given each of them to choose which one is seen.
        actions.m_ImportQuestion = Question(TextTable.ConfirmImport);
        actions.m_FreshStartQuestion = Question(TextTable.ConfirmFreshStart);
        // The two buttons are 360 wide and centred at -200 and 200, so they cover -380 to -20 and
        // 20 to 380, with 40 between them. The 900 in the height sum must match the card size
        // passed to Popup above.
        WideButton(scene, card, "Yes", TextTable.ConfirmYes, new Vector2(-200f, (-900f / 2f) + 130f), Color.FromHex("#E0762B"), 360f).OnClick.AddListener(actions.Confirm);
        WideButton(scene, card, "No", TextTable.ConfirmNo, new Vector2(200f, (-900f / 2f) + 130f), s_green, 360f).OnClick.AddListener(actions.Cancel);
        // Leaving by the registered way counts as Cancel, so closing the question does not confirm
        // it.
        refs.AddPopup(root, actions.Cancel);
        root.SetActive(false);
        return actions;

        GameObject Question(GameText text)
        {
            var rect = SceneUi.Rect(scene, "Question", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(800f, 420f), new Vector2(0f, 30f));
            _ = SceneUi.Text(rect, text, 46f, s_ink);
            return rect.GameObject;
        }
    }

    private static GameObject BuildKeysOverlay(MainSceneRefs refs)
    {
        var (root, card) = Popup(refs, "Keys Overlay", KeysSortOrder, new Vector2(900f, 900f), TextTable.KeysTitle);
        var list = SceneUi.Rect(refs.Scene, "List", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(820f, 560f), new Vector2(0f, -40f));
        _ = SceneUi.Text(list, TextTable.KeysList, 52f, s_ink);

        // A click anywhere closes it, like the key that opened it; the corner button says so.
        var button = root.AddComponent<Button>();
        // The overlay has no component of its own, so closing it is just switching the root off.
        // The corner button and the registered closer do the same.
        button.OnClick.AddListener(() => root.SetActive(false));
        CornerClose(refs.Scene, card, () => root.SetActive(false));
        refs.AddPopup(root, () => root.SetActive(false));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The handler sits on its own object because its button and its popup both start switched off;
    /// it is given both so that it can show them.
    /// </summary>
    private static void BuildCrossPromotion(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        var resources = refs.Context.Resources;
        var handler = scene.CreateObject("Fablemoor").AddComponent<FablemoorHandler>();
        // Falls back to the default address when there is no GameOptions service and also when the
        // service has a null address. An empty string is not null and is passed on as it is.
        handler.m_StoreUrl = refs.Context.Services.Get<GameOptions>()?.FablemoorStoreUrl ?? GameOptions.DefaultFablemoorStoreUrl;

        // The second regular habitat is the first one a player buys.
        handler.m_Habitat = refs.RegularHabitats.Count > 1 ? refs.RegularHabitats[1] : null;

        // Placed 185 below the gear: the gear's caption reaches down to 211 under the screen's top
        // edge, and this button starts at 220.
        var button = HudButton(refs, "Fablemoor Button", ZooArt.FablemoorIconPath, new Vector2(-100f, -285f), TextTable.NewGame);
        button.OnClick.AddListener(handler.OpenPopup);
        button.GameObject.SetActive(false);
        handler.m_Button = button.GameObject;

        var (root, card) = Popup(refs, "Fablemoor Popup", FablemoorSortOrder, new Vector2(900f, 1240f), TextTable.FablemoorTitle);
        var art = SceneUi.Rect(scene, "Art", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(780f, 440f), new Vector2(0f, 160f));
        var picture = SceneUi.Image(art, Color.White, 40f);
        picture.Picture = resources.Load<Picture>(ZooArt.FablemoorPicturePath);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var text = SceneUi.Rect(scene, "Text", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(820f, 220f), new Vector2(0f, -190f));
        _ = SceneUi.Text(text, TextTable.FablemoorText, 42f, s_ink);
        var store = WideButton(scene, card, "Store", TextTable.FablemoorStore, new Vector2(0f, (-1240f / 2f) + 150f), Color.FromHex("#7A55C8"));
        store.OnClick.AddListener(handler.OpenFablemoorStorePage);
        CornerClose(scene, card, handler.ClosePopup);
        refs.AddPopup(root, handler.ClosePopup);
        root.SetActive(false);
        handler.m_Popup = root;
    }

    /// <summary>The round × at a card's top right.</summary>
    private static void CornerClose(SceneGraph scene, RectTransform card, Action close)
    {
        var rect = SceneUi.Rect(scene, "Close", card.Transform, new Vector2(1f, 1f), new Vector2(110f, 110f), new Vector2(-70f, -70f));
        _ = SceneUi.Image(rect, s_off, 55f);
        _ = SceneUi.Text(SceneUi.Stretched(scene, "X", rect.Transform), "×", 80f, s_ink);
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(close);
    }

    /// <summary>A dimmed canvas with a titled card; both start switched on (the caller switches the root off).</summary>
    internal static (GameObject Root, RectTransform Card) Popup(MainSceneRefs refs, string name, int sortOrder, Vector2 size, GameText title)
    {
        var scene = refs.Scene;
        var root = SceneUi.Canvas(scene, name, refs.UICamera, sortOrder).GameObject;
        _ = SceneUi.Image(SceneUi.Stretched(scene, "Dim", root.Transform), Color.Black.WithAlpha(0.6f));
        var card = SceneUi.Rect(scene, "Card", root.Transform, new Vector2(0.5f, 0.5f), size);
        var cardImage = SceneUi.Image(card, s_card, 48f);
        cardImage.OutlineColor = s_edge;
        cardImage.OutlineWidth = 10f;
        // The title is 240 narrower than the card, 120 on each side, which keeps its text clear of
        // the corner close button. The button reaches 125 in from the card's right edge.
        var heading = SceneUi.Rect(scene, "Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(size.X - 240f, 130f), new Vector2(0f, -100f));
        _ = SceneUi.Text(heading, title, 80f, Color.FromHex("#E0762B"), Color.White);
        return (root, card);
    }

    /// <summary>A labelled row across the card, its label on the left; controls go on its right half.</summary>
    private static RectTransform Row(SceneGraph scene, RectTransform card, string name, GameText label, float y)
    {
        // At 800 wide the row leaves 50 on each side of a 900 card. The label takes the left 380
        // units, and the controls measure from the row's right edge within 400.
        var row = SceneUi.Rect(scene, "Option " + name, card.Transform, new Vector2(0.5f, 0.5f), new Vector2(800f, RowHeight - 14f), new Vector2(0f, y));
        var text = SceneUi.Rect(scene, "Label", row.Transform, new Vector2(0f, 0.5f), new Vector2(380f, 90f), new Vector2(190f, 0f));
        SceneUi.Text(text, label, 50f, s_ink).Align = TextAlign.Left;
        return row;
    }

    /// <summary>An on/off switch at the row's right end: green with the knob right while on.</summary>
    private static Toggle Switch(SceneGraph scene, RectTransform row)
    {
        // Two layers make the switch: the grey track with its knob at the left, and over it a
        // green layer with its own knob at the right. Only the upper layer is the CheckMark, and
        // while shown it hides the grey track and the left knob.
        var track = SceneUi.Rect(scene, "Switch", row.Transform, new Vector2(1f, 0.5f), new Vector2(170f, 86f), new Vector2(-85f, 0f));
        _ = SceneUi.Image(track, s_off, 43f);
        Knob(scene, track, -42f);
        var on = SceneUi.Stretched(scene, "On", track.Transform);
        SceneUi.Image(on, s_green, 43f).RaycastTarget = false;
        Knob(scene, on, 42f);
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.CheckMark = on.GameObject;
        // Sets the starting state without raising OnValueChanged, so building the switch does not
        // count as a player's change.
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }

    private static void Knob(SceneGraph scene, RectTransform parent, float x)
    {
        var knob = SceneUi.Rect(scene, "Knob", parent.Transform, new Vector2(0.5f, 0.5f), new Vector2(70f, 70f), new Vector2(x, 0f));
        SceneUi.Image(knob, Color.White, 35f).RaycastTarget = false;
    }

    private static Slider VolumeSlider(SceneGraph scene, RectTransform row)
    {
        var track = SceneUi.Rect(scene, "Slider", row.Transform, new Vector2(1f, 0.5f), new Vector2(400f, 70f), new Vector2(-200f, 0f));
        _ = SceneUi.Image(track, s_off, 35f);
        // Inset by 8 inside the track, so its corner radius is 35 - 8 = 27 to run parallel to the
        // track's edge.
        var fill = SceneUi.Stretched(scene, "Fill", track.Transform, 8f);
        SceneUi.Image(fill, s_green, 27f).RaycastTarget = false;

        // The knob rides on the fill's end, where the value is.
        var knob = SceneUi.Rect(scene, "Knob", fill.Transform, new Vector2(1f, 0.5f), new Vector2(78f, 78f));
        var knobImage = SceneUi.Image(knob, Color.White, 39f);
        knobImage.OutlineColor = s_edge;
        knobImage.OutlineWidth = 5f;
        knobImage.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = true;
        // Set before the slider is returned, so the caller's listener is not attached yet and does
        // not hear this starting value. Adding the listener first could send full volume to the
        // settings.
        slider.Value = 1f;
        return slider;
    }

    /// <summary>One of <paramref name="count"/> side-by-side choices on the row's right half.</summary>
    private static Image Choice(SceneGraph scene, RectTransform row, string name, GameText text, int index, int count, Action choose)
    {
        const float width = 400f;
        var each = width / count;
        // Divides the 400 units into equal cells and centres a choice in its cell, measured from
        // the row's right edge. With two choices the centres are -300 and -100, each 188 wide;
        // with three, the second is at -400 + 133.3 × 1.5 = -200. The 12 taken off the width is
        // the gap between neighbours.
        var rect = SceneUi.Rect(scene, "Choice " + name, row.Transform, new Vector2(1f, 0.5f), new Vector2(each - 12f, 86f), new Vector2(-width + (each * (index + 0.5f)), 0f));
        var image = SceneUi.Image(rect, s_off, 30f);
        _ = SceneUi.Text(SceneUi.Stretched(scene, "Text", rect.Transform), text, count > 2 ? 40f : 44f, Color.White, s_ink.WithAlpha(0.6f));
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(choose);
        return image;
    }

    internal static Button WideButton(SceneGraph scene, RectTransform card, string name, GameText text, Vector2 position, Color color, float width = 480f)
    {
        // The position counts from the card's centre, so callers reach the bottom edge with minus
        // half the card's height plus an offset.
        var rect = SceneUi.Rect(scene, name, card.Transform, new Vector2(0.5f, 0.5f), new Vector2(width, 140f), position);
        var image = SceneUi.Image(rect, color, 70f);
        image.OutlineColor = Color.White;
        image.OutlineWidth = 6f;
        _ = SceneUi.Text(SceneUi.Stretched(scene, "Text", rect.Transform), text, 64f, Color.White, color.Scaled(0.7f));
        return rect.GameObject.AddComponent<Button>();
    }

    /// <summary>A round picture button at the HUD's top right (or the corner <paramref name="anchor"/> names), with a small caption under it.</summary>
    internal static Button HudButton(MainSceneRefs refs, string name, string iconPath, Vector2 position, GameText caption, Vector2? anchor = null)
    {
        var scene = refs.Scene;
        // Without an anchor the position counts from the top right corner, so negative values lead
        // inwards. Another corner needs signs to match.
        var rect = SceneUi.Rect(scene, name, refs.HudCanvas.Transform, anchor ?? new Vector2(1f, 1f), new Vector2(130f, 130f), position);
        _ = SceneUi.Image(rect, s_hudButton, 65f);
        var icon = SceneUi.Rect(scene, "Icon", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(112f, 112f));
        var image = SceneUi.Image(icon, Color.White);
        image.Picture = refs.Context.Resources.Load<Picture>(iconPath);
        image.PreserveAspect = true;
        // The icon and the caption let presses through to the round background, which is on the
        // same object as the Button.
        image.RaycastTarget = false;
        var label = SceneUi.Rect(scene, "Caption", rect.Transform, new Vector2(0.5f, 0f), new Vector2(200f, 44f), new Vector2(0f, -24f));
        SceneUi.Text(label, caption, 34f, Color.White, Color.FromHex("#3B2A12")).RaycastTarget = false;
        return rect.GameObject.AddComponent<Button>();
    }
}
