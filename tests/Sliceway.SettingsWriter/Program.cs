using Sliceway.Engine;

// Writes saved settings as fast as it can until killed. Modes: "storm" (the default: every write changes several
// keys), "pair" (a level and its course index, always equal, in one batch per step), "hold" (opens the store and
// waits, holding its lock).
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: Sliceway.SettingsWriter SETTINGS_FILE [storm|pair|hold]");
    return 2;
}

string mode = args.Length > 1 ? args[1] : "storm";
Log.ConsoleEnabled = false;
SavedSettings.Open(args[0]);
if (mode == "hold")
{
    Console.WriteLine("writing");
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
}

for (int i = 1; ; i++)
{
    if (mode == "pair")
    {
        int step = i;
        SavedSettings.Batch(() =>
        {
            SavedSettings.SetInt("Level", step);
            SavedSettings.SetInt("Cycled Level", step);
        });
    }
    else
    {
        SavedSettings.SetInt("Level", i);
    }

    if (i == 1)
    {
        // Tell the test only once the file exists, so that a kill always finds something to read.
        Console.WriteLine("writing");
        Console.Out.Flush();
    }

    if (mode != "pair")
    {
        SavedSettings.SetFloat("botDifficulty", i * 0.5f);
        SavedSettings.SetString("Name" + (i % 50), new string('x', i % 300));
    }
}
