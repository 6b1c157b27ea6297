using System.Globalization;
using PairPath.Engine.Core;
using PairPath.Engine.Hosting;
using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;
using PairPath.Game.Board;
using PairPath.Game.Fixtures;
using PairPath.Game.Framework;
using PairPath.Game.Profile;
using PairPath.Tools.BoardCases;

// Writes the board cases that the game and the game server must agree on (tests/cases/board-cases.json):
// path searches, first moves and slides on many boards, and whole plays on the game's own board with
// every gravity rule, reshuffles, wrong taps and hints, each with the removals it made.
//   dotnet run --project tools/BoardCases -- [--out FILE] [--seed N]

string root = FindRoot();
string outFile = BoardCasesFile.PathIn(root);
int seed = 17;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
    switch (args[i])
    {
        case "--out": outFile = Path.GetFullPath(Next()); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("usage: BoardCases [--out FILE] [--seed N]");
            return 2;
    }
}

Assets.Root = Path.Combine(root, "assets");
GameManager.LoadNewModeCatalogue(Assets.LoadAllText(GameManager.LAYOUT_FOLDER));
AppUtils.Seed(seed);
AppUtils.clock = new GameTimeClock();
var rnd = new Random(seed);
var host = new HeadlessHost();
host.Runtime.RethrowExceptions = true;
var node = new Node("Board").With<Grid>();
SceneManager.Register("board-cases", s => s.Canvas.AddChild(node));
SceneManager.LoadScene("board-cases");
host.Step(CasePlayer.FRAME);
var grid = node.GetComponent<Grid>()!;
var player = new CasePlayer(host, grid, rnd);

var file = new BoardCasesFile
{
    note = "Written by tools/BoardCases from the game's board (seed " + seed + "); read by the game's tests and the server's. Do not edit by hand.",
    boards = RuleCases.Make(rnd),
};

// Two shipped layouts of each gravity, as a new-mode level deals them.
var levels = GameManager.GetListLevel(Constant.GAME_MODE_NEW).Take(35).ToList();
for (int g = 0; g < BoardModel.COUNT_GRAVITY; g++)
    foreach (var level in levels.Where(l => l.data!.gravity == g).Take(2))
    {
        PlayDataManager.playData = new PlayData();
        grid.NewGrid(level.data!, g, false);
        Add("level " + level.level + " (gravity " + g + ")", new PlayData { mode = Constant.GAME_MODE_NEW, level = level.level });
    }

// Small full boards run out of moves often: reshuffles.
for (int g = 0; g < BoardModel.COUNT_GRAVITY; g++)
    for (int n = 0; n < 3; n++)
    {
        var small = new GameLevelData { gravity = g, mapdata = Enumerable.Range(0, 3).Select(_ => Enumerable.Repeat(1, 4).ToArray()).ToArray() };
        PlayDataManager.playData = new PlayData();
        grid.NewGrid(small, g, false);
        Add("4 x 3 board " + (n + 1) + " (gravity " + g + ")", new PlayData());
    }

// A board whose last four tiles are always stuck: A B / B A once both C and D are gone.
foreach (int g in new[] { BoardModel.GRAVITY_NON, BoardModel.GRAVITY_LEFT })
{
    PlayDataManager.playData = new PlayData();
    grid.InitGridWithCellTypes([[0, 0, 0, 0, 0, 0], [0, 1, 2, 3, 3, 0], [0, 2, 1, 4, 4, 0], [0, 0, 0, 0, 0, 0]], g, false);
    Add("stuck corner (gravity " + g + ")", new PlayData());
}

int shuffles = file.plays.Sum(p => p.play.listSteps.Count(s => s.type == (int)StepType.SHUFFLE_GRID));
int ringTaps = file.plays.Sum(p => p.play.listSteps.Count(s => s.cell is { ri: 0, ci: 0 }));
Console.WriteLine(file.boards.Count + " boards with " + file.boards.Sum(b => b.pairs.Count) + " pairs; " + file.plays.Count
    + " plays with " + file.plays.Sum(p => p.play.listSteps.Count) + " steps, " + file.plays.Sum(p => p.removals.Count)
    + " removals, " + shuffles + " reshuffles, " + ringTaps + " taps on the ring corner");
if (shuffles == 0 || ringTaps == 0)
{
    Console.Error.WriteLine("the plays hold no reshuffle or no hint that dropped a selection; nothing written");
    return 1;
}
Directory.CreateDirectory(Path.GetDirectoryName(outFile)!);
string tmp = outFile + ".tmp";
File.WriteAllText(tmp, file.ToJson() + "\n");
File.Move(tmp, outFile, overwrite: true);
Console.WriteLine("wrote " + outFile);
host.Runtime.Shutdown();
return 0;

void Add(string name, PlayData record)
{
    var played = player.Play(name, record);
    if (played == null) throw new InvalidOperationException(name + ": the board was not cleared");
    file.plays.Add(played);
}

static string FindRoot()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "PairPath.sln"))) return d.FullName;
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "PairPath.sln"))) return d.FullName;
    throw new DirectoryNotFoundException("PairPath.sln not found above the working folder");
}
