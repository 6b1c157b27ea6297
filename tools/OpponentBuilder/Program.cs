/*
 * Runs once from top to bottom: options are read, the level's shape is checked, one scene with two
 * boards is set up, then opponents are made one by one and written out together. HumanPlayer deals
 * and plays on the first board, and PlayCheck replays the result on the second. Both step the same
 * host and set PlayDataManager.playData, so they must take turns. Output is written only after the
 * last opponent, so an early return leaves an existing file as it was. The exit code is 0 when
 * written, 1 when the level or the plays are unfit, 2 for wrong options.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using PairPath.Engine.Core;
using PairPath.Engine.Hosting;
using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Tools.OpponentBuilder;

// Makes the recorded opponents a new game server starts with: new-mode level 1 boards dealt and
// played on the real board, each play checked to replay to an empty board, written as the data file
// that server/src/shippedOpponents.js loads.
//   dotnet run --project tools/OpponentBuilder -- [--out FILE] [--opponents N] [--seed N]

const int MIN_OPPONENTS = 8, MAX_OPPONENTS = 20;

string root = FindRoot();
string outFile = Path.Combine(root, "server", "seed", "opponents.json");
int count = 12, seed = 2026;
for (int i = 0; i < args.Length; i++)
{
    // Moves i onto the value, so the loop's own i++ then steps past it: with "--seed 5", i goes 0,
    // 1, 2. When the value is missing i stays put, and the message names the option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
    switch (args[i])
    {
        case "--out": outFile = Path.GetFullPath(Next()); break;
        case "--opponents": count = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("usage: OpponentBuilder [--out FILE] [--opponents " + MIN_OPPONENTS + ".." + MAX_OPPONENTS + "] [--seed N]");
            return 2;
    }
}
// Both limits are allowed. ProfileMaker picks from 20 names by index, so even 20 opponents all
// have different names.
if (count < MIN_OPPONENTS || count > MAX_OPPONENTS)
{
    Console.Error.WriteLine("opponents: between " + MIN_OPPONENTS + " and " + MAX_OPPONENTS);
    return 2;
}

Assets.Root = Path.Combine(root, "assets");
GameManager.LoadNewModeCatalogue(Assets.LoadAllText(GameManager.LAYOUT_FOLDER));
var level = GameManager.GetGameLevel(Constant.GAME_MODE_NEW, 1);
// PlayCheck's sizes include the empty ring around the tiles and the layout's do not, hence + 2: 5
// rows become 7, 8 columns become 10.
if (level?.data == null || level.data.gravity != Grid.GRAVITY_NON || level.data.SizeY() + 2 != PlayCheck.ROWS
    || level.data.SizeX() + 2 != PlayCheck.COLUMNS || level.data.mapdata.Any(r => r.Any(v => v != 1)))
{
    Console.Error.WriteLine("new-mode level 1 is not a full 8 x 5 board without gravity; nothing written");
    return 1;
}

AppUtils.Seed(seed);
AppUtils.clock = new GameTimeClock();
// Shared by HumanPlayer and ProfileMaker: one more or one fewer draw in either changes everything
// drawn after it.
var rnd = new Random(seed);
var host = new HeadlessHost();
host.Runtime.RethrowExceptions = true;
var playerNode = new Node("Player").With<Grid>();
// The checking board stands off screen, where no tap meant for the player's board can reach it.
var checkNode = new Node("Check").With<Grid>();
checkNode.LocalPosition = new Vector2(0, 5000);
SceneManager.Register("opponent-builder", s =>
{
    s.Canvas.AddChild(checkNode);
    s.Canvas.AddChild(playerNode);
});
SceneManager.LoadScene("opponent-builder");
host.Step(HumanPlayer.FRAME);
var player = new HumanPlayer(host, playerNode.GetComponent<Grid>()!, rnd);
var check = new PlayCheck(host, checkNode.GetComponent<Grid>()!);

var file = new ShippedOpponents
{
    note = "Recorded opponents of a new game server, made by tools/OpponentBuilder; loaded into an empty database at start.",
    seed = seed,
};
int rejected = 0;
for (int n = 0; n < count; n++)
{
    var opponent = new ShippedOpponent { playerInfo = ProfileMaker.Make(rnd, n) };
    // The upper bound is exclusive: 2 to 5 plays. A dropped play does not count towards them, so
    // the loop plays again.
    int plays = rnd.Next(2, 6);
    while (opponent.playDatas.Count < plays)
    {
        var play = player.Play(level);
        string? problem = play == null ? "the board was not cleared" : check.Problem(play);
        if (problem != null)
        {
            // Counted over all opponents together: ten drops are tolerated, the eleventh ends the
            // run.
            if (++rejected > 10)
            {
                Console.Error.WriteLine("too many plays failed their check (last: " + problem + "); nothing written");
                return 1;
            }
            Console.WriteLine("  play dropped: " + problem);
            continue;
        }
        opponent.playDatas.Add(play!);
    }
    file.opponents.Add(opponent);
    var steps = opponent.playDatas.Select(p => p.listSteps.Count).ToList();
    // Recorded step times are in milliseconds.
    var seconds = opponent.playDatas.Select(p => p.listSteps.Sum(s => s.time) / 1000.0).ToList();
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "opponent {0}/{1}: {2}, {3} plays of {4} to {5} steps, {6:0} to {7:0} s",
        n + 1, count, opponent.playerInfo.name, plays, steps.Min(), steps.Max(), seconds.Min(), seconds.Max()));
}

Directory.CreateDirectory(Path.GetDirectoryName(outFile)!);
// Written beside the target and then moved over it, so a write that fails midway does not leave a
// half-written opponents file.
string tmp = outFile + ".tmp";
File.WriteAllText(tmp, JsonSerializer.Serialize(file, MessageJson.Options) + "\n");
File.Move(tmp, outFile, overwrite: true);
Console.WriteLine("wrote " + file.opponents.Count + " opponents with " + file.opponents.Sum(o => o.playDatas.Count) + " plays to " + outFile);
host.Runtime.Shutdown();
return 0;

static string FindRoot()
{
    // The working folder and its parents come first; the program's own folder is the fallback when
    // started from elsewhere.
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "PairPath.sln"))) return d.FullName;
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "PairPath.sln"))) return d.FullName;
    throw new DirectoryNotFoundException("PairPath.sln not found above the working folder");
}
