using System.Numerics;

namespace Tumblewild.Engine.Particles;

/// <summary>Particles a system out of view was to throw, from where and when (in its time not yet caught up).</summary>
internal record struct DeferredBurst(int Count, float Born, Vector3 Origin, Quaternion Rotation);
