// The crash harness's probe: the game's own write paths that need no window, run one at a time so
// that a tracer can record or kill them. "editor-save" moves a crate in a numbered level and saves
// it as the editor does, then saves a level of one's own (made from another numbered level when it
// is new) and saves it again with a crate moved; "atlas" loads the UI font's atlas through its
// cache file as the window backend does, rasterising and writing it when the file does not hold it.
using Hushfoot.CrashProbe;

return args switch
{
    ["editor-save", var assets, var data, var name] => EditorProbe.Save(assets, data, name),
    ["atlas", var assets, var cacheFile] => AtlasProbe.Load(assets, cacheFile),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Hushfoot.CrashProbe editor-save ASSETS DATA NAME | atlas ASSETS CACHEFILE");
    return 2;
}
