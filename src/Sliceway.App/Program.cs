using Sliceway.App;
using Sliceway.Engine;

try
{
    AppOptions options = AppOptions.Parse(args);
    if (options.Help)
    {
        Console.WriteLine(AppOptions.Usage);
        return 0;
    }

    return options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
}
catch (UsageException e)
{
    Console.Error.WriteLine($"Sliceway: {e.Message}");
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}
catch (InputScriptException e)
{
    Console.Error.WriteLine($"Sliceway: {e.Message}");
    return 2;
}
