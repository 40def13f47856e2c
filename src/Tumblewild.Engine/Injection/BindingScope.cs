namespace Tumblewild.Engine.Injection;

public enum BindingScope
{
    /// <summary>One instance, and no second binding of the same type may make another.</summary>
    Single,

    /// <summary>One instance per binding; every request returns it.</summary>
    Cached,
}
