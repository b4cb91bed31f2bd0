namespace Vintro;

/// <summary>
/// The grown-ups' "are you sure" questions before something cannot be undone. A question's yes answers
/// only once the question has been on the screen for <see cref="SettleSeconds"/>: the second tap of a
/// double tap, or a bouncing mouse button, lands where the next yes appears and must not answer it.
/// </summary>
public static class Confirmation
{
    public const double SettleSeconds = 0.6;

    public static bool Settled(double askedAt, double now) => now - askedAt >= SettleSeconds;
}
