namespace Trovasca.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Trovasca host: not built yet.");
        return 0;
    }
}
