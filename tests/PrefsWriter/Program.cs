using PairPath.Engine.Platform;
using PairPath.Engine.Storage;

// Saves a large value again and again, each time of one repeated letter, so a torn file shows.
Log.ToConsole = false;
var store = new PreferenceStore(args[0]);
Console.Out.WriteLine("writing");
Console.Out.Flush();
for (long i = 0; ; i++) store.SetString("pref_me", new string((char)('a' + i % 26), 20000));
