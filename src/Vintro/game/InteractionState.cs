namespace Vintro;

/// <summary>How near the scavenger is to one exhibit.</summary>
public enum InteractionState
{
    Far = 0,
    Near = 1,
    Close = 2,
}
