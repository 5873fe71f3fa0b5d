namespace Wordmere.Desktop;

public static class Program
{
    public static int Main()
    {
        Console.WriteLine("Wordmere");
        return 0;
    }
}
