/*
 * Renders the whole set of pictures and writes them as PNG files under one root folder, printing
 * each path. The root is settled first, since both save helpers capture it: Save writes below its
 * screens folder and SaveKit below its kit folder. Each call then draws one canvas and saves it at
 * once, so an exception stops the run and leaves the earlier files written.
 */
using Getaway.ArtGen;

// Draws every picture of the game's screens into the resources folder (or the folder given).
var root = args.Length > 0 ? args[0] : FindResources();
var screens = Path.Combine(root, "screens");

// A name may hold a slash, as in words/1_great, which places the file in a subfolder of screens.
void Save(Canvas c, string name)
{
    var path = Path.Combine(screens, name + ".png");
    c.Save(path);
    Console.WriteLine(Path.GetRelativePath(root, path));
}

Save(Pictures.Coin(128), "coin");
Save(Pictures.Star(256, filled: true), "star");
Save(Pictures.Star(256, filled: false), "star_slot");
Save(Pictures.BestStamp(256), "best_stamp");
Save(Pictures.Halo(512), "halo");
Save(Pictures.Victory(384), "victory");
Save(Pictures.Hand(256), "hand");
Save(Pictures.Retry(160), "retry");

// The tuple's fields take their names from the two Palette members, which is why they are read as
// gold.GoldDeep and gold.GoldLight, in the bottom, top order Word expects.
var gold = (Palette.GoldDeep, Palette.GoldLight);
Save(Pictures.Word("GREAT!", 900, 260, gold.GoldDeep, gold.GoldLight, Palette.Ink, 4f), "words/1_great");
Save(Pictures.Word("AWESOME!", 900, 260, gold.GoldDeep, gold.GoldLight, Palette.Ink, -3f), "words/2_awesome");
Save(Pictures.Word("SUPER!", 900, 260, gold.GoldDeep, gold.GoldLight, Palette.Ink, 3f), "words/3_super");
Save(Pictures.Word("OOPS!", 900, 260, Palette.Red, Palette.RedLight, Palette.White, -4f), "fail/1_oops");
Save(Pictures.Word("BUSTED!", 900, 260, Palette.Red, Palette.RedLight, Palette.White, 3f), "fail/2_busted");
Save(Pictures.Word("CAUGHT!", 900, 260, Palette.Red, Palette.RedLight, Palette.White, -3f), "fail/3_caught");
Save(Pictures.Emoji(256, Pictures.Face.Shocked), "fail_emojis/1_shocked");
Save(Pictures.Emoji(256, Pictures.Face.Sad), "fail_emojis/2_sad");
Save(Pictures.Emoji(256, Pictures.Face.Dizzy), "fail_emojis/3_dizzy");
Save(Pictures.Emoji(256, Pictures.Face.Happy), "emojis/1_happy");
Save(Pictures.Emoji(256, Pictures.Face.Cool), "emojis/2_cool");
Save(Pictures.Emoji(256, Pictures.Face.Wink), "emojis/3_wink");

void SaveKit(Canvas c, string name)
{
    var path = Path.Combine(root, "kit", name + ".png");
    c.Save(path);
    Console.WriteLine(Path.GetRelativePath(root, path));
}

SaveKit(KitTextures.FloorTiles(256), "floor_tiles");
SaveKit(KitTextures.Concrete(256), "concrete");
SaveKit(KitTextures.Stripes(128), "stripes");
return 0;

// Tries the current folder and then each parent, so the tool can be started anywhere inside the
// tree; the nearest match wins. Above the drive's root Parent is null, which ends the loop and
// leads to the exception.
static string FindResources()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "content", "resources");
        if (Directory.Exists(candidate))
        {
            return candidate;
        }
    }

    throw new DirectoryNotFoundException("content/resources not found above the current folder; pass the folder to write to");
}
