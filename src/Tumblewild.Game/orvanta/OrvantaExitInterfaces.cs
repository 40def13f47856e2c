using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.orvanta;

public sealed class OrvantaExitInterfaces : Component
{
}
