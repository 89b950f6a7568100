namespace Knockback.Bench;

/// <summary>The frame benchmark: prints one name=value line per figure.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("bench=skeleton");
        return 0;
    }
}
