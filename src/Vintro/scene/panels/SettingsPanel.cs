namespace Vintro;

public static class SettingsPanel
{
    public const int CanvasOrder = 20;
}
