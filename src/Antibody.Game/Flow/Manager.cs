using System.Globalization;
using System.Numerics;
using Antibody.Game.Ads;
using Antibody.Platform;

namespace Antibody.Game.Flow;

/// <summary>
/// Conducts a run: numbers the waves, queues each wave's enemies from the weighted table, releases
/// them at free points of the arena, counts kills and hands over to the results at game over.
/// Lives on the arena's main canvas, which the menu activates at Play.
/// </summary>
public sealed class Manager : Component
{
    public const int Countdown = 5;
    public const float SpawnCycle = 2f;
    public const float MarkerTime = 2f;
    public const float ArenaHalfSize = 18f;
    public const float SpawnHeight = 1.5f;
    public const float PlayerClearance = 5f;

    public Transform? player;
    public Template?[] enemyType = [];
    public int[] Density = [];
    public Label? wave_text;
    public int wave;
    public bool waveEnd;
    public Image? EnemyIcon;
    public string?[] EnemyList = [];
    public Label? enemyLeft_text;

    /// <summary>How many kill counters there are, one per kind of enemy.</summary>
    public const int KillKinds = 6;

    public int walkerCount;
    public int tankerCount;
    public int chargerCount;
    public int gunnerCount;
    public int blobCount;
    public int virusCount;
    public List<Template> EnemyStoreList = new();
    public Template? spawnPoint;
    public int[] table = [];
    public int total;
    public PanelOpacity? mainCanvasGroup;
    public float mainDuration;
    public GameObject? HUD;
    public GameObject? EnemyLeftPanel;
    public GameObject? pause;
    public GameObject? tutorail;
    public PanelOpacity? tutorialCanvas;
    public float duration;
    public GameObject? ResultCanvas;
    public Interstitial? interstitial;
    public bool testEnemy;
    public Template? testEnemyObj;
    public Template? virusObj;
    public Template? blobManager;

    /// <summary>Spawned once for each enemy a wave sends (its health bar, edge arrow and spawn marker): built ahead with the wave's enemies.</summary>
    internal Template[] EnemyParts { get; set; } = [];

    // Releases of enemies that have ended, started again for the next ones; each wave start makes the
    // spares its cycles can run at once (two cycles' worth where one cycle's releases end as the next begin).
    private readonly Stack<Release> _releases = Release.Spares();
    private readonly Stack<Spawning> _spawnings = Spawning.Spares();
    private readonly Stack<WaveCountdown> _countdowns = WaveCountdown.Spares();
    private static readonly NumberTexts WaveTexts = new("Wave: ");

    /// <summary>The first wave on which each table entry may be drawn; an entry not listed may be drawn from wave 1.</summary>
    public int[] fromWave = [];

    /// <summary>Table entries that bring a whole family of enemies: one family at a time, so none is drawn while one is queued or alive.</summary>
    public bool[] family = [];

    /// <summary>Splitting families alive (the blob family, boss families).</summary>
    internal int familiesAlive;

    /// <summary>Members of the splitting families alive beyond the first of each: the counter shows a family as one enemy.</summary>
    internal int familyExtra;

    /// <summary>The wave a run starts at (1 in play; later ones for testing the late waves); the scene sets <see cref="wave"/> one below it.</summary>
    public int firstWave = 1;

    /// <summary>Numpad 0 to 3 spawn the table's first entries: a developer's tool, off unless asked for.</summary>
    public bool debugKeys;

    private static readonly Key[] DebugKeys = [Key.Keypad0, Key.Keypad1, Key.Keypad2, Key.Keypad3];

    // The counter label is rewritten only when the number changes, so the per-frame step does not
    // format a new string every frame.
    private int _shownLeft = -1;

    public override void OnCreate()
    {
        foreach (var weight in table) total += weight;
        interstitial?.RequestInterstitial();
    }

    protected override void OnFrame()
    {
        for (var i = 0; debugKeys && i < DebugKeys.Length && i < enemyType.Length && i < Density.Length; i++)
        {
            var template = enemyType[i];
            if (Input.GetKeyDown(DebugKeys[i]) && template is not null) Generate_Enemy(template, Density[i]);
        }

        var alive = Scene.CountWithTag(Tags.Enemy);
        if (!waveEnd)
        {
            SetIcon(0);
            ShowLeft(EnemyStoreList.Count + alive - familyExtra);
        }

        if (EnemyStoreList.Count == 0 && alive == 0 && !waveEnd)
        {
            waveEnd = true;
            wave++;
            StartRoutine(NextWave());
        }
    }

    public void Generate_Enemy(Template enemy, int j)
    {
        for (var i = 0; i < j; i++) EnemyStoreList.Add(enemy);
    }

    public IEnumerator<Wait> NextWave()
    {
        var countdown = WaveCountdown.Take(_countdowns);
        countdown.Owner = this;
        return countdown;
    }

    /// <summary>The count to the next wave: its panel shows a second per number from five, then the wave begins.</summary>
    private sealed class WaveCountdown : ReusableRoutine<WaveCountdown>
    {
        public Manager? Owner;
        private int _left;

        protected override bool Step(int step, out Wait wait)
        {
            var owner = Owner!;
            wait = Wait.Seconds(1f);
            if (step == 0)
            {
                owner.EnemyLeftPanel?.SetActive(true);
                _left = Countdown;
            }
            else _left--;
            if (_left > 0)
            {
                owner.SetIcon(1);
                owner.ShowLeft(_left);
                if (owner.wave == owner.firstWave && _left == 1)
                {
                    owner.StartRoutine(owner.HideTutorial());
                    owner.StartRoutine(owner.SetSpawnPoint());
                }
                return true;
            }
            owner.BeginWave();
            return false;
        }

        protected override void Ended() => Owner = null;
    }

    private void BeginWave()
    {
        if (testEnemy)
        {
            EnemyLeftPanel?.SetActive(false);
            if (testEnemyObj is not null) EnemyStoreList.Add(testEnemyObj);
        }
        else if (WaveRules.IsBossWave(wave))
        {
            EnemyLeftPanel?.SetActive(false);
            if (virusObj is not null) EnemyStoreList.Add(virusObj);
        }
        else if (!WaveRules.IsBlobWave(wave))
        {
            NormalWave(wave);
            BuildAhead();
        }
        else
        {
            EnemyLeftPanel?.SetActive(false);
            if (blobManager is not null) Spawn(blobManager, Vector3.Zero, Quaternion.Identity);
        }

        Release.Stock(_releases, 2 * wave);
        waveEnd = false;
        if (wave_text is not null) wave_text.Text = WaveTexts.Of(wave);
    }

    public void NormalWave(int _wave)
    {
        if (table.Length == 0) return;
        // Each draw's log line is written into this, not made as text.
        Span<char> line = stackalloc char[32];
        for (var n = 0; n < _wave; n++)
        {
            var j = Draw(false);
            // An entry that may not come yet gives way to a draw among those that may.
            if (!MayCome(j)) j = Draw(true);
            if (j < 0) continue;
            line.TryWrite(CultureInfo.InvariantCulture, $"Enemy: {j}", out var length);
            Log(line[..length]);
            var template = j < enemyType.Length ? enemyType[j] : null;
            if (template is not null && j < Density.Length) Generate_Enemy(template, Density[j]);
        }
    }

    /// <summary>
    /// Builds the copies the queued wave will need before it is released, so its spawns only reuse:
    /// as many of each kind as are queued, and of each enemy's parts as many as there are enemies queued.
    /// </summary>
    private void BuildAhead()
    {
        var queued = EnemyStoreList;
        for (var i = 0; i < queued.Count; i++)
        {
            var kind = queued[i];
            if (queued.IndexOf(kind) != i) continue;
            var count = 0;
            for (var k = i; k < queued.Count; k++)
                if (queued[k] == kind) count++;
            Scene.FillPool(kind, count);
        }
        // Enemies still about keep the parts they have.
        foreach (var part in EnemyParts) Scene.FillPool(part, queued.Count);
    }

    /// <summary>One weighted draw, over the whole table or only the entries that may come now; −1 when none may.</summary>
    private int Draw(bool mayComeOnly)
    {
        var sum = total;
        if (mayComeOnly)
        {
            sum = 0;
            for (var j = 0; j < table.Length; j++)
                if (MayCome(j)) sum += table[j];
        }
        var a = Random.Range(0, sum);
        var last = -1;
        for (var j = 0; j < table.Length; j++)
        {
            if (mayComeOnly && !MayCome(j)) continue;
            last = j;
            if (table[j] >= a) return j;
            a -= table[j];
        }
        // The last entry catches whatever is left, so a table with a negative weight still ends.
        return last;
    }

    private bool MayCome(int j)
    {
        if (j < fromWave.Length && fromWave[j] > wave) return false;
        if (j >= family.Length || !family[j]) return true;
        var template = j < enemyType.Length ? enemyType[j] : null;
        return familiesAlive == 0 && (template is null || !EnemyStoreList.Contains(template));
    }

    public void CountDead(int type)
    {
        switch (type)
        {
            case 0: walkerCount++; break;
            case 1: tankerCount++; break;
            case 2: chargerCount++; break;
            case 3: gunnerCount++; break;
            case 4: blobCount++; break;
            case 5: virusCount++; break;
        }
    }

    /// <summary>Writes the run's kills so far into <paramref name="kills"/> by kill-counter index: walker, tanker, charger, gunner, blob, virus.</summary>
    public void CopyKills(Span<int> kills)
    {
        kills[0] = walkerCount;
        kills[1] = tankerCount;
        kills[2] = chargerCount;
        kills[3] = gunnerCount;
        kills[4] = blobCount;
        kills[5] = virusCount;
    }

    public void Pause()
    {
        Time.TimeScale = 0f;
        HUD?.SetActive(false);
        pause?.SetActive(true);
    }

    public void Resume()
    {
        Time.TimeScale = 1f;
        HUD?.SetActive(true);
        pause?.SetActive(false);
    }

    /// <summary>The waves this run has cleared: those before the one being fought, from the run's first wave.</summary>
    public int WavesCleared => Math.Max(wave - firstWave, 0);

    public void GameOver()
    {
        ResultCanvas?.SetActive(true);
        ResultCanvas?.GetComponent<ResultController>()?.DisplayResult(WavesCleared,
            walkerCount, tankerCount, chargerCount, gunnerCount, blobCount, virusCount);
        GameObject.SetActive(false);
    }

    public IEnumerator<Wait> HideTutorial()
    {
        var counter = 0f;
        while (counter < duration)
        {
            counter += Time.DeltaTime;
            if (tutorialCanvas is not null) tutorialCanvas.Alpha = MathX.Lerp(1f, 0f, counter / duration);
            yield return Wait.Frame;
        }
        tutorail?.SetActive(false);
    }

    public void CallShowMainCanvas() => StartRoutine(ShowMainCanvas());

    public IEnumerator<Wait> ShowMainCanvas()
    {
        var counter = 0f;
        while (counter < mainDuration)
        {
            counter += Time.DeltaTime;
            if (mainCanvasGroup is not null) mainCanvasGroup.Alpha = MathX.Lerp(0f, 1f, counter / mainDuration);
            yield return Wait.Frame;
        }
    }

    public IEnumerator<Wait> SetSpawnPoint()
    {
        var spawning = Spawning.Take(_spawnings);
        spawning.Owner = this;
        return spawning;
    }

    /// <summary>The run's spawning: every cycle, as many of the queued enemies as the wave's number, each released at a free point.</summary>
    private sealed class Spawning : ReusableRoutine<Spawning>
    {
        public Manager? Owner;

        protected override bool Step(int step, out Wait wait)
        {
            var owner = Owner!;
            var queued = owner.EnemyStoreList;
            for (var i = 0; i < owner.wave && queued.Count > 0; i++)
            {
                var point = owner.FreePoint();
                var pick = owner.Random.Range(0, queued.Count);
                owner.StartRoutine(owner.SpawnEnemy(queued[pick], point));
                queued.RemoveAt(pick);
            }
            wait = Wait.Seconds(SpawnCycle);
            return true;
        }

        protected override void Ended() => Owner = null;
    }

    public IEnumerator<Wait> SpawnEnemy(Template enemy, Vector3 position)
    {
        var release = Release.Take(_releases);
        (release.Owner, release.Enemy, release.Position) = (this, enemy, position);
        return release;
    }

    /// <summary>An enemy's release: its marker on the floor under the point, and after the marker's time the enemy in its place.</summary>
    private sealed class Release : ReusableRoutine<Release>
    {
        public Manager? Owner;
        public Template? Enemy;
        public Vector3 Position;
        private GameObject? _marker;

        protected override bool Step(int step, out Wait wait)
        {
            wait = Wait.Seconds(MarkerTime);
            var owner = Owner!;
            if (step == 0)
            {
                _marker = owner.spawnPoint is null
                    ? null
                    : owner.Spawn(owner.spawnPoint, new Vector3(Position.X, 0f, Position.Z), Quaternion.Identity);
                return true;
            }
            if (_marker is not null) owner.Remove(_marker);
            owner.Spawn(Enemy!, Position, Quaternion.Identity);
            (Enemy, _marker) = (null, null);
            return false;
        }
    }

    private Vector3 FreePoint()
    {
        var origin = player?.Position ?? Vector3.Zero;
        Vector3 point;
        do
        {
            point = new Vector3(Random.Range(-ArenaHalfSize, ArenaHalfSize), SpawnHeight,
                Random.Range(-ArenaHalfSize, ArenaHalfSize));
        } while (Vector3.Distance(point, origin) <= PlayerClearance);
        return point;
    }

    private void SetIcon(int entry)
    {
        if (EnemyIcon is not null && entry < EnemyList.Length) EnemyIcon.Picture = EnemyList[entry];
    }

    private void ShowLeft(int count)
    {
        if (enemyLeft_text is null || count == _shownLeft) return;
        _shownLeft = count;
        enemyLeft_text.Text = NumberTexts.Plain.Of(count);
    }
}
