namespace Ninefold.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Ninefold: the puzzle core is ready; the desktop window arrives with the engine layer.");
        return 0;
    }
}
