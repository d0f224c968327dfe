namespace Game.Framework;

/// <summary>
/// Plays what is on screen through the real pointer path (the headless host's virtual pointer, or one that
/// stands in for the window's mouse): on the home page it taps Play once
/// it can be pressed; on the map it closes the rate-us question if it is up, else taps the first level it has
/// not chosen yet (and whose cake has not been made in this run); inside a level the level bot plays it (<see cref="Game.LevelFrame.LevelBot"/>).
/// Call <see cref="BeforeFrame"/> before every frame.
/// </summary>
public sealed class PlayBot
{
    /// <summary>Frames between two looks at the screen.</summary>
    public const int LookEvery = 15;

    readonly GameHost _host;
    readonly VirtualPointer? _pointer;
    readonly HashSet<int> _chosen = new();
    Game.LevelFrame.LevelBot? _level;
    int _wait;
    bool _down;

    /// <param name="pointer">The pointer to press; by default the headless host's.</param>
    public PlayBot(GameHost host, VirtualPointer? pointer = null)
    {
        _host = host;
        _pointer = pointer ?? host.Headless?.Pointer;
        if (_pointer == null) Log.Warning("--play: no pointer for the bot; it does nothing");
    }

    /// <summary>The levels the bot has tapped so far.</summary>
    public IReadOnlyCollection<int> Chosen => _chosen;

    /// <summary>The bot of the level shown now, if one is.</summary>
    public Game.LevelFrame.LevelBot? LevelBot => _level;

    public void BeforeFrame()
    {
        var pointer = _pointer;
        if (pointer == null) return;
        _host.MakeCurrent();
        if (Game.LevelFrame.LevelMessages.LiveView.IsAlive())
        {
            _level ??= new Game.LevelFrame.LevelBot(pointer, _host.Options.Seed);
            _level.BeforeFrame();
            return;
        }
        if (_level != null)
        {
            _level.Detach();
            _level = null;
        }
        if (_down)
        {
            pointer.Up();
            _down = false;
            _wait = LookEvery;
            return;
        }
        if (--_wait > 0) return;
        _wait = LookEvery;
        if (Loading.current.IsAlive()) return;

        var target = Target(out int level);
        var cam = Camera.main;
        if (!target.IsAlive() || !cam.IsAlive()) return;
        var p = cam.WorldToScreenPoint(target.transform.position);
        if (p.X < 0 || p.Y < 0 || p.X >= Screen.width || p.Y >= Screen.height) return;
        pointer.Down(p.X, p.Y);
        _down = true;
        if (level > 0) _chosen.Add(level);
    }

    /// <summary>The button to tap on the page shown, if one can be pressed now.</summary>
    GameObject? Target(out int level)
    {
        level = 0;
        switch (SceneManager.GetActiveScene().name)
        {
            case "HomePage":
                var playObject = GameObject.Find("btnPlay");
                var play = playObject.IsAlive() ? playObject.GetComponent<Button>() : null;
                return Pressable(play) ? play!.gameObject : null;
            case "MapPage":
                // The rate-us question the map asks after a few returns: closed with its cross (its "Not now" goes
                // on to a second question whose "no" forgets the levels completed). No level is chosen under it.
                var rate = EngineObject.FindObjectOfType<Game.Platform.RateUsPopUp>();
                if (rate.IsAlive())
                {
                    var close = rate.btnClose.IsAlive() ? rate.btnClose!.GetComponent<Button>() : null;
                    return Pressable(close) ? close!.gameObject : null;
                }
                var buttons = EngineObject.FindObjectsOfType<Button>();
                for (int n = 1; n <= 5; n++)
                {
                    if (_chosen.Contains(n) || (n <= 3 && GameLevelData.levelArr[n - 1] != 0)) continue;
                    string name = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    var button = buttons.Find(b => b.name == name);
                    if (!Pressable(button)) continue;
                    level = n;
                    return button!.gameObject;
                }
                return null;
            default:
                return null;
        }
    }

    static bool Pressable(Button? b) => b.IsAlive() && b.IsActive() && b.IsInteractable();
}
