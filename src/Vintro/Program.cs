using System.Globalization;
using Engine;

namespace Vintro;

public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        var platform = Platform.ForUser();
        var scene = new Scene(platform);
        new HeadlessHost(scene).RunSeconds(1.0);
        Console.WriteLine("Vintro: the window is not built yet; ran one second of an empty headless scene.");
        return 0;
    }
}
