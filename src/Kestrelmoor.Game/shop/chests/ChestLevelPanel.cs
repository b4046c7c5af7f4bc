namespace Kestrelmoor.Shop;

/// <summary>What each chest level adds to the chests' fragment boxes, one level at a time, from the player's own.</summary>
public sealed class ChestLevelPanel : Panel
{
    private const int Chests = 3;

    /// <summary>The two entries that each chest shows, the higher first: green the blue and green boxes, the others purple and blue.</summary>
    private static readonly (int Top, int Lower)[] Shown = [(1, 0), (2, 1), (2, 1)];

    private readonly Slot[,] slots = new Slot[Chests, 2];
    private readonly SceneObject[] noAdd = new SceneObject[Chests];
    private Label levelText = null!;
    private int level;

    public ChestLevelPanel() => Flag = 1;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        levelText = GetChild<Label>("Mid/lvcount");
        for (var chest = 0; chest < Chests; chest++)
        {
            var frame = $"Mid/frame{chest + 1}";
            noAdd[chest] = GetChild($"{frame}/NoAdd");
            for (var slot = 0; slot < 2; slot++)
                slots[chest, slot] = new Slot(GetChild<CImage>($"{frame}/{slot + 1}/cardicon"), GetChild<Label>($"{frame}/{slot + 1}/count"));
        }
        BindButton("Mid/Button1", () => Step(-1));
        BindButton("Mid/Button2", () => Step(1));
        BindButton("Mid/Close", OnReturnPanel);
    }

    protected override void OnShow()
    {
        level = RoleEntity.Role.GetPropertyInt(PropertyNames.ChestBoxLevel);
        Draw();
    }

    private void Step(int by)
    {
        var next = level + by;
        if (by < 0 ? next < 1 : ShopManager.Instance.GetChestLevelCfg(next) == null)
            return;
        level = next;
        Draw();
    }

    private void Draw()
    {
        levelText.Text = TextManager.GetUIString("UILevelFormat", level);
        if (level == 1)
        {
            foreach (var none in noAdd)
                none.SetActive(true);
            foreach (var slot in slots)
                slot.Hide();
            return;
        }
        if (ShopManager.Instance.GetChestLevelCfg(level) is not { } row)
            return;

        for (var chest = 0; chest < Chests; chest++)
        {
            noAdd[chest].SetActive(false);
            var counts = ShopManager.ChestRow(row, chest + 1);
            var (top, lower) = Shown[chest];
            var (first, second) = (slots[chest, 0], slots[chest, 1]);
            var topCount = counts.ElementAtOrDefault(top);
            var lowerCount = counts.ElementAtOrDefault(lower);
            if (topCount < 1)
            {
                first.Show(lower, lowerCount);
                second.Hide();
            }
            else
            {
                first.Show(top, topCount);
                // A level that adds one kind of box shows one slot, whatever the level seen before showed.
                second.Show(lower, lowerCount);
            }
        }
    }

    /// <summary>A fragment box and how many of it; shown or hidden through the parent of its icon.</summary>
    private sealed class Slot(CImage icon, Label count)
    {
        public void Show(int entry, int amount)
        {
            if (amount < 1)
            {
                Hide();
                return;
            }
            icon.Owner.Parent?.SetActive(true);
            icon.ChangeImage($"128_yingxiongsuipian_{entry + 1}");
            count.Text = TextManager.GetUIString("UIPlusFormat", amount);
        }

        public void Hide() => icon.Owner.Parent?.SetActive(false);
    }
}
