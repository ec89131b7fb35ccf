using System.Globalization;
using Dominoes.Platform;

// Writes the preference store in DIR as fast as it can, forever: the counter one higher each time,
// with text of a changing length beside it, so a kill lands in every part of a save. After each
// flush that returned true it prints the counter: that value must survive a kill.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Dominoes.StoreWriter DIR");
    return 2;
}

using var store = PreferenceStore.Open(args[0], new GameLog(Console.Error, null));
var counter = store.GetInt(Keys.Counter);
while (true)
{
    counter++;
    store.SetInt(Keys.Counter, counter);
    store.SetString(Keys.Padding, new string('x', counter * 37 % 3000));
    if (store.Flush())
    {
        Console.Out.WriteLine(counter.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}

internal static class Keys
{
    public const string Counter = "counter";
    public const string Padding = "padding";
}
