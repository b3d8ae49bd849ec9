using System.Globalization;
using Campfire.KillTarget;

// Runs one game action again and again on the store in a data folder, until it is killed:
//   Campfire.KillTarget DATA_FOLDER ACTION [KEY=VALUE | KEY=]...
// The keys are written as given (KEY= deletes KEY) before each run of the action, in one
// transaction, so at any moment the file holds them as given or as the action leaves them. It
// prints "ready" once the action's world stands and the runs begin. It ends by itself when its
// standard input closes (whoever started it has gone) or after a minute.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Campfire.KillTarget DATA_FOLDER ACTION [KEY=VALUE | KEY=]...");
    return 2;
}
var state = new List<(string key, int? value)>();
foreach (var pair in args.Skip(2))
{
    int eq = pair.IndexOf('=');
    if (eq <= 0)
    {
        Console.Error.WriteLine($"not KEY=VALUE: '{pair}'");
        return 2;
    }
    string text = pair[(eq + 1)..];
    state.Add((pair[..eq], text.Length == 0 ? null : int.Parse(text, CultureInfo.InvariantCulture)));
}

var watcher = new Thread(() =>
{
    try { while (Console.In.Read() >= 0) { } }
    catch (IOException) { }
    Environment.Exit(0);
})
{ IsBackground = true };
watcher.Start();

using var host = GameActions.Host(args[1], args[0]);
GameActions.Restore(host.Store, state);
var act = GameActions.Prepare(host, args[1]);
Console.Out.WriteLine("ready");
Console.Out.Flush();
var until = DateTime.UtcNow.AddMinutes(1);
while (DateTime.UtcNow < until)
{
    GameActions.Restore(host.Store, state);
    act();
}
return 0;
