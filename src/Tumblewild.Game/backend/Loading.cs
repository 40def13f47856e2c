using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.backend;

/// <summary>
/// The loading screen: after a second it loads the main scene in the background, shows the progress,
/// fades, and then lets the main scene replace it.
/// </summary>
public sealed class Loading : Component
{
    public const string LoadingSceneText = "Loading Scene";
    public const string LoadingParametersText = "Loading Scene and Parameters";

    // The engine holds a load whose activation is not yet allowed at this progress.
    private const float HeldProgress = 0.9f;

    public string m_SceneToLoad = string.Empty;
    public Slider? m_Slider;
    public TextLabel? m_LogText;
    public AlphaAnimator? m_AlphaAnimator;

    private SceneLoadOperation? m_Operation;

    protected override void OnStart() => _ = StartRoutine(LoadMainScene());

    private IEnumerator<object?> LoadMainScene()
    {
        yield return Wait.Seconds(1f);
        m_Operation = Context.Scenes.LoadSceneAsync(m_SceneToLoad);
        if (m_Operation is null)
        {
            // The engine has logged the unknown scene; the screen stays as it is.
            yield break;
        }

        m_Operation.AllowSceneActivation = false;
        while (!m_Operation.IsDone)
        {
            var progress = Math.Clamp(m_Operation.Progress / HeldProgress, 0f, 1f);
            if (m_LogText is not null)
            {
                m_LogText.Text = progress < 0.9f ? LoadingSceneText : LoadingParametersText;
            }

            SetSlider(progress);
            if (progress >= 0.9f)
            {
                SetSlider(1f);
                if (m_AlphaAnimator is not null)
                {
                    _ = StartRoutine(m_AlphaAnimator.Animate());
                }

                yield return Wait.Seconds(1f);
                m_Operation.AllowSceneActivation = true;
            }

            yield return Wait.NextFrame;
        }
    }

    private void SetSlider(float value)
    {
        if (m_Slider is not null)
        {
            m_Slider.Value = value;
        }
    }
}
