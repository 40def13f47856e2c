using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.ads;

public sealed class BannerHelper : Component
{
}
