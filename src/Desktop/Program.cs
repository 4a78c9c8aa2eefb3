namespace AirtimeRider.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Airtime Rider: the desktop window is being built.");
        return 0;
    }
}
