using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Storage;

// Writes the saved-progress file as fast as it can until it is killed; the store tests kill it
// mid-write and check that prefs.json is still whole.
var store = new FilePreferenceStore(args[0], new GameLog());
Console.WriteLine("ready");
Console.Out.Flush();
for (int i = 0; ; i++)
{
    store.Write("counter", i);
    store.Write("padding" + (i % 50), i);
}
