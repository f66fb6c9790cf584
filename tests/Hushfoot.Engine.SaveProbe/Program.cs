// A save loop for the crash test: it sets values without pause and prints every value it has
// flushed, until it is killed. It stops by itself after a while should nobody kill it.
using System.Diagnostics;
using Hushfoot.Engine;

var store = new SaveStore(args[0]);
var counter = store.GetInt("counter");
Console.WriteLine($"loaded {counter}");
for (var i = 0; i < 18; i++)
    store.SetString($"备用{i}", new string('字', 40));

var lifetime = Stopwatch.StartNew();
while (lifetime.Elapsed < TimeSpan.FromSeconds(20))
{
    counter++;
    store.SetString("记录", $"第{counter}次");
    store.SetInt("counter", counter);
    if (counter % 10 == 0)
    {
        store.Flush();
        Console.WriteLine($"flushed {counter}");
    }
}
