using Groundwork.Platform;

// Usage: SettingsWriter FILE — writes "Level" = 1, 2, 3 … for ever, printing each value once it is stored.
Log.EchoToConsole = false;
Log.WriteToFile = false;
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
