namespace com.qorv.tumblewild.data;

/// <summary>A shared float (the income multiplier, the tap-fever bonus), neutral at 1.</summary>
public sealed class FloatVariable : GenericVariable<float>
{
}
