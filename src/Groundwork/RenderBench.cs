namespace Groundwork;

static class RenderBench
{
    public static int Run(CommandLine options) { Console.Error.WriteLine("not yet"); return 1; }
}
