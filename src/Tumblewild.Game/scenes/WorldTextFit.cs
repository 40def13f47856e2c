using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.scenes;

/// <summary>
/// Keeps a one-line label in the 3D scene inside the width it was given: long texts (the late habitats'
/// prices) get smaller letters instead of running over the coin and off the plank.
/// </summary>
public sealed class WorldTextFit : Component
{
    // Width of a digit or Latin letter of the game font, as a share of the letter height.
    private const float AdvancePerSize = 0.44f;

    public WorldText? m_Label;

    public float m_MaxSize = 0.8f;

    public float m_MaxWidth = 2.4f;

    private string? m_FittedText;

    protected override void OnLateUpdate()
    {
        if (m_Label is not { } label || ReferenceEquals(label.Text, m_FittedText))
        {
            return;
        }

        m_FittedText = label.Text;
        label.Size = SizeFor(label.Text.Length, m_MaxSize, m_MaxWidth);
    }

    public static float SizeFor(int characters, float maxSize, float maxWidth) =>
        characters <= 0 ? maxSize : MathF.Min(maxSize, maxWidth / (characters * AdvancePerSize));
}
