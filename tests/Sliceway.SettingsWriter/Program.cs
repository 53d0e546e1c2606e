using Sliceway.Engine;

// Writes saved settings as fast as it can until killed: every write changes several keys.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Sliceway.SettingsWriter SETTINGS_FILE");
    return 2;
}

Log.ConsoleEnabled = false;
SavedSettings.Open(args[0]);
Console.WriteLine("writing");
Console.Out.Flush();
for (int i = 0; ; i++)
{
    SavedSettings.SetInt("Level", i);
    SavedSettings.SetFloat("botDifficulty", i * 0.5f);
    SavedSettings.SetString("Name" + (i % 50), new string('x', i % 300));
}
