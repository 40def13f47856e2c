using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.ui;

/// <summary>
/// The settings screen. Its first switch turns the sound effects on and off and shows the matching picture;
/// the rest (music, both volumes, language, number style, reduced motion, fullscreen, frame rate) write their own settings.
/// The controls follow the settings while the screen is open, so M or F11 pressed meanwhile show at once; a volume
/// whose sound is off shows its slider greyed.
/// </summary>
public sealed class OptionsScreen : Component
{
    public Toggle? m_SoundToggle;
    public Image? m_Icon;
    public Picture? m_OnIcon;
    public Picture? m_OffIcon;

    public Toggle? m_MusicToggle;
    public Slider? m_SoundSlider;
    public Slider? m_MusicSlider;
    public Toggle? m_ReducedMotionToggle;
    public Toggle? m_FullscreenToggle;

    /// <summary>One per <see cref="Language"/>, in its order; the chosen one is highlighted.</summary>
    public Image[] m_LanguageChoices = [];

    /// <summary>One per <see cref="NumberStyle"/>, in its order.</summary>
    public Image[] m_NumberChoices = [];

    /// <summary>60 and 30 frames a second, in that order.</summary>
    public Image[] m_FrameRateChoices = [];

    public Color m_ChosenColor = Color.White;
    public Color m_OtherColor = new(0.5f, 0.5f, 0.5f);

    /// <summary>A volume slider's fill while its sound is off.</summary>
    public Color m_MutedColor = new(0.6f, 0.6f, 0.6f);

    // Set while the controls are being brought in line with the settings, so that does not write them again.
    private bool _syncing;

    private Localizer? Localizer => Localizer.Of(Context);

    private PlayerOptions? Options => PlayerOptions.Of(Context);

    public void ToggleSound(bool value)
    {
        SoundController.IsSoundMute = !value;
        if (m_Icon is not null)
        {
            m_Icon.Picture = value ? m_OnIcon : m_OffIcon;
        }
    }

    public void ToggleMusic(bool value)
    {
        if (!_syncing)
        {
            SoundController.IsMusicMute = !value;
        }
    }

    public void SetSoundVolume(float factor)
    {
        if (!_syncing)
        {
            SoundController.SoundVolume = factor;
        }
    }

    public void SetMusicVolume(float factor)
    {
        if (!_syncing)
        {
            SoundController.MusicVolume = factor;
        }
    }

    public void ToggleReducedMotion(bool value)
    {
        if (!_syncing && Options is { } options)
        {
            options.ReducedMotion = value;
        }
    }

    public void ToggleFullscreen(bool value)
    {
        if (!_syncing && Options is { } options)
        {
            options.Fullscreen = value;
        }
    }

    public void SetFrameRate(int framesPerSecond)
    {
        if (Options is { } options)
        {
            options.FrameRate = framesPerSecond;
        }

        Sync();
    }

    public void SetLanguage(Language language)
    {
        if (Localizer is { } localizer)
        {
            localizer.Language = language;
        }

        Sync();
    }

    public void SetNumberStyle(NumberStyle style)
    {
        if (Localizer is { } localizer)
        {
            localizer.NumberStyle = style;
        }

        Sync();
    }

    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    protected override void OnEnable() => Sync();

    protected override void OnStart()
    {
        // Only a change of state runs ToggleSound (through the toggle's wiring), which also sets the picture.
        if (m_SoundToggle is not null)
        {
            m_SoundToggle.IsOn = !SoundController.IsSoundMute;
        }
    }

    protected override void OnUpdate()
    {
        if (m_SoundToggle is { } toggle && toggle.IsOn == SoundController.IsSoundMute)
        {
            toggle.IsOn = !SoundController.IsSoundMute;
        }

        Sync();
    }

    private void Sync()
    {
        _syncing = true;
        try
        {
            m_MusicToggle?.SetIsOnWithoutNotify(!SoundController.IsMusicMute);
            SetSlider(m_SoundSlider, SoundController.SoundVolume, SoundController.IsSoundMute);
            SetSlider(m_MusicSlider, SoundController.MusicVolume, SoundController.IsMusicMute);
            if (Options is { } options)
            {
                m_ReducedMotionToggle?.SetIsOnWithoutNotify(options.ReducedMotion);
                m_FullscreenToggle?.SetIsOnWithoutNotify(options.Fullscreen);
                Highlight(m_FrameRateChoices, options.FrameRate == 30 ? 1 : 0);
            }

            var localizer = Localizer;
            Highlight(m_LanguageChoices, (int)(localizer?.Language ?? Language.Chinese));
            Highlight(m_NumberChoices, (int)(localizer?.NumberStyle ?? NumberStyle.Plain));
        }
        finally
        {
            _syncing = false;
        }
    }

    private void SetSlider(Slider? slider, float value, bool muted)
    {
        if (slider is null)
        {
            return;
        }

        if (slider.Value != value)
        {
            slider.Value = value;
        }

        if (slider.FillRect?.GetComponent<Image>() is { } fill)
        {
            fill.Color = muted ? m_MutedColor : m_ChosenColor;
        }
    }

    private void Highlight(Image[] choices, int chosen)
    {
        for (var i = 0; i < choices.Length; i++)
        {
            choices[i].Color = i == chosen ? m_ChosenColor : m_OtherColor;
        }
    }
}
