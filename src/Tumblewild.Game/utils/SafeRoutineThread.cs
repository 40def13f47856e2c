using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.utils;

/// <summary>
/// An owner for routines that must outlive whoever started them: a routine started on it keeps running
/// when the object that asked for it is switched off.
/// </summary>
public sealed class SafeRoutineThread : Component
{
}
