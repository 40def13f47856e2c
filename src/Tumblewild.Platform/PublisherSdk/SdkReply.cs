namespace Tumblewild.Platform.PublisherSdk;

/// <summary>A queued SDK callback and the frame of the call that caused it (it never runs in that frame).</summary>
internal readonly record struct SdkReply(long RequestFrame, Action Callback);
