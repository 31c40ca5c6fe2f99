namespace Client;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Glimmets");
        return 0;
    }
}
