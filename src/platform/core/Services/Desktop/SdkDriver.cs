namespace Kovalyte.Engine.Services.Desktop;

using Kovalyte.Engine.Scene;

/// <summary>Steps the desktop publisher SDK once a frame, before the game's own components.</summary>
[ExecutionOrder(-10000)]
internal sealed class SdkDriver : Component
{
    [NotCopied]
    internal DesktopPublisherSdk? Sdk;

    protected override void Update() => Sdk?.Tick();
}
