using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;
using Crestline.Engine.Web;
using Crestline.Progress;

namespace Crestline.Services;

/// <summary>
/// The small more-games panel: one promoted game at a time, the next one at each opening (continued across
/// launches through "LastShownMGIndex"), whose button opens the game's store page.
/// </summary>
public sealed class LCMoreGames : Component
{
    /// <summary>The panel of the scene now loaded.</summary>
    public static LCMoreGames? instance
    {
        get => SceneSingleton<LCMoreGames>.Current;
        set => SceneSingleton<LCMoreGames>.Current = value;
    }

    /// <summary>One entry per promoted game, each with a picture and a button (at least as many as the remote list can hold, 10).</summary>
    public List<GameObject> MGList = [];

    /// <summary>The pictures have been put on the entries.</summary>
    public bool IsCreatedMGList;

    /// <summary>Number of entries filled.</summary>
    public int MgListCount;

    /// <summary>How a placeholder picture is tinted.</summary>
    public static readonly Color PlaceholderTint = new(1f, 1f, 1f, 0.6f);

    /// <summary>What an entry whose picture did not arrive shows (scene value).</summary>
    public Sprite? Placeholder;

    /// <summary>Whether the panel is showing.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>
    /// Puts the pictures of the promoted games on the first <paramref name="count"/> entries, of those that have
    /// both a picture and a store link (a game without a link is not offered); a picture that did not arrive
    /// shows the placeholder instead of an empty frame.
    /// </summary>
    public void CreateMGList(int count)
    {
        IsCreatedMGList = true;
        if (AdManager.instance is not { } ads)
        {
            MgListCount = 0;
            return;
        }

        MgListCount = Math.Min(count, ads.MoreGamesCount);
        for (var i = 0; i < MgListCount && i < MGList.Count; i++)
        {
            if (MGList[i].GetComponentsInChildren<Image>(includeInactive: true).FirstOrDefault(im => im.GameObject.Name == "Picture") is { } picture)
            {
                picture.Sprite = ads.MgImgList[i] ?? Placeholder;
                picture.Color = ads.MgImgList[i] is null ? PlaceholderTint : Color.White;
            }

            if (MGList[i].GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault(t => t.GameObject.Name == "Name") is { } name)
            {
                name.Value = ads.MgName(i);
            }
        }
    }

    /// <summary>Shows the panel with the next promoted game; nothing when there is none.</summary>
    public void Open()
    {
        if (AdManager.instance is not { } ads || ads.MoreGamesCount == 0)
        {
            return;
        }

        // A panel made after the pictures arrived (in a later scene) puts them on its entries itself.
        if (!IsCreatedMGList || MgListCount != ads.MoreGamesCount)
        {
            CreateMGList(ads.MgImgList.Count);
        }

        GameObject.SetActive(true);
        foreach (var entry in MGList)
        {
            entry.SetActive(false);
        }

        SetMGList();
    }

    /// <summary>Shows the entry after the one shown last, wrapping to the first, and remembers it.</summary>
    public void SetMGList()
    {
        if (MGList.Count == 0)
        {
            return;
        }

        var k = SavedKeys.LastShownMGIndex.Value + 1;
        if (k >= MgListCount || k < 0)
        {
            k = 0;
        }

        if (k < MGList.Count)
        {
            MGList[k].SetActive(true);
        }

        SavedKeys.LastShownMGIndex.Value = k;
    }

    /// <summary>The button of entry <paramref name="index"/>: opens that game's store page.</summary>
    public void MGBtnClick(int index)
    {
        if (AdManager.instance is { } ads && index >= 0 && index < ads.MgLinkToList.Count)
        {
            Links.Open(ads.MgLinkToList[index]);
        }
    }

    /// <summary>Hides the panel.</summary>
    public void Close() => GameObject.SetActive(false);

    protected override void Awake()
    {
        SceneSingleton<LCMoreGames>.Claim(this);
        IsCreatedMGList = false;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => SceneSingleton<LCMoreGames>.Release(this);
}
