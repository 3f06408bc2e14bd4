/*
 * Pays coins through CallbacksController.AddCoins and checks the balance, the reward pop-up and
 * the toasts that follow. Each test starts its own ServicesRig, calls the static controller
 * instance and reads the results back from the rig. Time moves only when a test advances the rig's
 * host, so the pop-up's animation is checked at chosen moments.
 */
using System.Numerics;
using Crestline.Services;

namespace Crestline.Tests.Services;

public sealed class RewardDeliveryTests
{
    /// <summary>
    /// A null thanks marks the rows where no pop-up opens and the old text must remain; an empty
    /// one means the pop-up opens with an empty thank-you line.
    /// </summary>
    [Theory]
    [InlineData(RewardDescType.WatchVideo, RewardType.Coins, 50, true, "Thank you for Watching!")]
    [InlineData(RewardDescType.Sharing, RewardType.Coins, 200, true, "Thank you for Sharing!")]
    [InlineData(RewardDescType.Rating, RewardType.Coins, 200, true, "Thank you for Rating!")]
    [InlineData(RewardDescType.Notification, RewardType.Coins, 75, true, "")]
    [InlineData(RewardDescType.Other, RewardType.Coins, 0, true, "")]
    [InlineData(RewardDescType.WelcomeGift, RewardType.WelcomeGift, 500, false, null)]
    [InlineData(RewardDescType.WatchVideo, RewardType.WatchVideoAgain, 100, false, null)]
    public void Coins_are_added_and_the_pop_up_opens_except_for_the_gift_and_the_follow_up_video(RewardDescType desc, RewardType type, int coins, bool popUp, string? thanks)
    {
        using var rig = ServicesRig.Start();
        // Taken before paying, so the rows without a pop-up can show that its text was left alone.
        var before = rig.PopUp!.Desc!.Value;
        CallbacksController.instance!.AddCoins(coins, desc, type);

        Assert.Equal(coins, rig.Coins);
        Assert.Equal(popUp, rig.PopUpOpen);
        if (popUp)
        {
            Assert.Equal(thanks, rig.PopUp.Desc.Value);
            Assert.Equal($"Your reward {coins} Coins", rig.PopUp.RewardDesc!.Value);
        }
        else
        {
            Assert.Equal(before, rig.PopUp.Desc.Value);
        }
    }

    [Fact]
    public void The_pop_up_drops_in_and_its_close_button_pops_in_late()
    {
        using var rig = ServicesRig.Start();
        CallbacksController.instance!.AddCoins(50, RewardDescType.WatchVideo, RewardType.Coins);
        var panel = rig.PopUp!.PopUp!.Transform;
        var close = rig.PopUp.CloseBtn!.Transform;
        rig.Host.AdvanceFrames(1);
        Assert.True(panel.LocalPosition.Y > 500f);
        rig.Host.Advance(0.5f);
        Assert.Equal(Vector3.Zero, panel.LocalPosition);
        Assert.Equal(0f, close.LocalScale.X, 3);
        // About 3.1 seconds after paying. One decimal place of tolerance allows for a scale that
        // has not settled exactly.
        rig.Host.Advance(2.6f);
        Assert.Equal(1f, close.LocalScale.X, 1);

        rig.PopUp.Close();
        Assert.False(rig.PopUpOpen);
    }

    [Fact]
    public void The_follow_up_video_pays_without_a_second_pop_up_says_so_twice_and_closes_the_pop_up()
    {
        using var rig = ServicesRig.Start();
        // The one-entry rotation is in place before SetInitialAdIndex runs.
        rig.Ads.RotationVideoAdsList = [1];
        rig.Ads.SetInitialAdIndex();
        CallbacksController.instance!.AddCoins(50, RewardDescType.WatchVideo, RewardType.Coins);
        rig.Net1.VideoReady = true;

        // Closed early: nothing is paid and the pop-up stays.
        rig.PopUp!.WatchVideoClick();
        rig.Net1.SkipVideo();
        Assert.Equal(50, rig.Coins);
        Assert.True(rig.PopUpOpen);
        Assert.Empty(rig.Toasts);

        // A marker: opening the pop-up for a second reward would overwrite it with "Your reward
        // 100 Coins".
        rig.PopUp.RewardDesc!.Value = "unchanged";
        rig.PopUp.WatchVideoClick();
        rig.Net1.FinishVideo();
        // The first 50 plus 100 for the follow-up video; the skipped one added nothing.
        Assert.Equal(150, rig.Coins);
        // The two messages differ in the capital C, so they are two separate toasts.
        Assert.Equal(["100 coins added successfully", "100 Coins added successfully"], rig.Toasts);
        Assert.False(rig.PopUpOpen);
        Assert.Equal("unchanged", rig.PopUp.RewardDesc.Value);
    }

    [Fact]
    public void Without_a_video_the_follow_up_button_only_says_so()
    {
        using var rig = ServicesRig.Start();
        CallbacksController.instance!.AddCoins(50, RewardDescType.WatchVideo, RewardType.Coins);
        rig.PopUp!.WatchVideoClick();
        Assert.Equal(["Video not ready to display"], rig.Toasts);
        Assert.True(rig.PopUpOpen);
    }

    [Fact]
    public void Without_a_pop_up_in_the_scene_the_coins_are_still_paid()
    {
        // The payment must not depend on finding a pop-up to show it in.
        using var rig = ServicesRig.Start(popUp: false);
        CallbacksController.instance!.AddCoins(80, RewardDescType.WatchVideo, RewardType.Coins);
        Assert.Equal(80, rig.Coins);
    }
}
