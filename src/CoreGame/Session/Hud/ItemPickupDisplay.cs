using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Inventory;

namespace CoreGame.Session.Hud;

/// <summary>
/// One pooled notice of an item gained or lost: its icon and a line with the running amount. It fades in while
/// the amount keeps changing and fades out, back to the pool, once it has been still for a while. Game time.
/// Main thread only.
/// </summary>
public class ItemPickupDisplay : Component, OnUnPooledInterface
{
    /// <summary>The line of a gain, or of a merged amount of 0 or more.</summary>
    public static readonly Color RemovalWhite = new(255, 255, 255, 255);

    /// <summary>The line while the merged amount is a loss.</summary>
    public static readonly Color RemovalRed = new(255, 0, 0, 255);

    public Image? ItemImage;
    public TextLabel? ItemNameText;
    public bool PopIn;

    /// <summary>Alpha per second while fading in.</summary>
    public float FadeInSpeed = 1f;

    /// <summary>Alpha per second while fading out.</summary>
    public float FadeOutSpeed = 1f;

    /// <summary>Seconds after the last change before the notice fades out.</summary>
    public float FadeOutAfterTime = 3f;

    private CanvasGroup? canvasGroup;
    private int startingAmount;
    private float lastAmountUpdatedTime;

    /// <summary>The item and the running amount of this notice.</summary>
    public ItemAmount ItemAmount { get; private set; }

    public Item? ShownItem => ItemAmount.Item as Item;

    public float Alpha => canvasGroup?.Alpha ?? 1f;

    public void SetupItemNotification(Item item, int startingAmount)
    {
        ArgumentNullException.ThrowIfNull(item);
        lastAmountUpdatedTime = (float)Runtime.Time.Time;
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
        }

        ItemAmount = new ItemAmount(item, 0);
        if (ItemNameText is not null)
        {
            ItemNameText.Text = item.GetLocalizedDisplayName(true);
            ItemNameText.ForceMeshUpdate();
        }

        if (ItemImage is not null)
        {
            ItemImage.Sprite = item.GetIcon();
        }

        this.startingAmount = startingAmount;
    }

    public void IncrementItemAmount(Item item, int amount)
    {
        ArgumentNullException.ThrowIfNull(item);
        lastAmountUpdatedTime = (float)Runtime.Time.Time;
        int running = ItemAmount.Amount + amount;
        ItemAmount = new ItemAmount(item, running);
        if (ItemNameText is not null)
        {
            ItemNameText.Color = running >= 0 ? RemovalWhite : RemovalRed;
            ItemNameText.Text = LineFor(item.GetLocalizedDisplayName(true), startingAmount, running);
            ItemNameText.ForceMeshUpdate();
        }

        if (PopIn)
        {
            Transform.KillTweens();
            Transform.LocalScale = new Vector3(1.2f);
            Transform.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutQuad);
        }
    }

    /// <summary>The notice's line: "Rope x3", "Rope x8 (+3)" with a total, "-Rope x2" for a removal.</summary>
    public static string LineFor(string name, int startingAmount, int running)
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        if (startingAmount != 0)
        {
            return name + " x" + (startingAmount + running).ToString(inv) + " (+" + running.ToString(inv) + ")";
        }

        return running < 0 ? "-" + name + " x" + (-running).ToString(inv) : name + " x" + running.ToString(inv);
    }

    public void OnUnpooled()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
    }

    protected override void Awake()
    {
        base.Awake();
        canvasGroup = GetComponent<CanvasGroup>();
    }

    protected override void Update()
    {
        base.Update();
        if (canvasGroup is null)
        {
            return;
        }

        float now = (float)Runtime.Time.Time;
        float dt = Runtime.Time.DeltaTime;
        if (now - lastAmountUpdatedTime < FadeOutAfterTime)
        {
            canvasGroup.Alpha = MathF.Min(1f, canvasGroup.Alpha + (FadeInSpeed * dt));
            return;
        }

        canvasGroup.Alpha -= FadeOutSpeed * dt;
        if (canvasGroup.Alpha <= 0f)
        {
            GameObjectPoolingSystem.PoolGameObject(GameObject);
        }
    }
}
