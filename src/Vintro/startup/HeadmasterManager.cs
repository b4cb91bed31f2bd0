using Engine;

namespace Vintro;

/// <summary>Decides at start-up between the demonstration and a game, and dresses the screen for the edition.</summary>
public sealed partial class HeadmasterManager : Component
{
    public static HeadmasterManager? me;

    public bool demoOnAir = false;

    protected override void OnWakeUp() => me = this;
}
