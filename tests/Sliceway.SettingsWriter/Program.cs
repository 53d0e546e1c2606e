using Sliceway.Engine;

// Writes saved settings as fast as it can until killed: every write changes several keys.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Sliceway.SettingsWriter SETTINGS_FILE");
    return 2;
}

Log.ConsoleEnabled = false;
SavedSettings.Open(args[0]);
for (int i = 1; ; i++)
{
    SavedSettings.SetInt("Level", i);
    if (i == 1)
    {
        // Tell the test only once the file exists, so that a kill always finds something to read.
        Console.WriteLine("writing");
        Console.Out.Flush();
    }

    SavedSettings.SetFloat("botDifficulty", i * 0.5f);
    SavedSettings.SetString("Name" + (i % 50), new string('x', i % 300));
}
