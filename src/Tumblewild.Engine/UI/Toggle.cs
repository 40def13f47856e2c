using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.UI;

/// <summary>An on/off switch; a click flips it. Its check mark object is shown while on.</summary>
public sealed class Toggle : Component
{
    private bool _isOn;

    public GameObject? CheckMark { get; set; }

    public bool Interactable { get; set; } = true;

    public EventList OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                CheckMark?.SetActive(value);
                return;
            }

            _isOn = value;
            CheckMark?.SetActive(value);
            OnValueChanged.Invoke();
        }
    }

    /// <summary>Sets the state without raising the change event (loading settings).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        CheckMark?.SetActive(value);
    }
}
