using Groundwork.Platform;

// Usage: SettingsWriter FILE — writes "Level" = 1, 2, 3 … for ever, printing each value once it is stored.
//        SettingsWriter --play-once FOLDER — opens the folder's settings and preferences as the game
//        does, plays a first level on them (a save of each), and prints what it saw, one "key=value" a line.
Log.EchoToConsole = false;
Log.WriteToFile = false;
if (args[0] == "--play-once") return PlayOnce(args[1]);
var store = new SettingsStore(args[0]);
int v = store.GetInt("Level");
// Enough keys that each save is a file of several kilobytes, so a torn write would show.
for (int k = 0; k < 300; k++) if (!store.HasKey($"pad{k}")) store.SetInt($"pad{k}", k);
for (int i = 0; ; i++)
{
    v++;
    store.SetInt("Level", v);
    // A few more keys so each write is a real file of some size.
    store.SetInt("levelConditions", v % 8 + 1);
    // Saves are written on a worker thread: wait for this one before saying it is stored.
    store.Flush();
    Console.Out.WriteLine(v);
    Console.Out.Flush();
}

static int PlayOnce(string folder)
{
    Log.Written += (_, line) => Console.Out.WriteLine("log=" + line);
    var settings = new SettingsStore(Path.Combine(folder, "settings.json"));
    var prefs = new PreferencesStore(Path.Combine(folder, PreferencesStore.FileName));
    settings.SetInt("Level", 1);
    settings.SetInt("levelConditions", 1);
    prefs.Current.MusicVolume = 70;
    prefs.Save();
    Console.Out.WriteLine($"settings.unreadable={settings.Unreadable != null}");
    Console.Out.WriteLine($"settings.damaged={settings.DamagedCopy != null}");
    Console.Out.WriteLine($"settings.flushed={settings.Flush()}");
    Console.Out.WriteLine($"settings.Level={settings.GetInt("Level")}");
    Console.Out.WriteLine($"preferences.unreadable={prefs.Unreadable != null}");
    Console.Out.WriteLine($"preferences.damaged={prefs.DamagedCopy != null}");
    Console.Out.WriteLine($"preferences.flushed={prefs.Flush()}");
    Console.Out.WriteLine($"preferences.musicVolume={prefs.Current.MusicVolume}");
    return 0;
}
