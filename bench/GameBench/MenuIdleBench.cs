using System.Diagnostics;
using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.Raylib;
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace Dalmoran.GameBench;

/// <summary>
/// The idle menu in a window: starts the game as a player does (the first scene, then the main menu), lets it settle,
/// then reads the process's processor time over a stretch in which nobody touches it, with the frames run and the
/// frames the window was left showing unchanged. `--dashboard` goes back from the first start's rewards panel to the
/// main menu's dashboard (the breathing BATTLE button, the turning character) before the stretch, still under the
/// welcome popup; `--welcomed` answers that popup too, for the dashboard every later start shows. Run it under xvfb-run.
/// </summary>
public static class MenuIdleBench
{
    public static int Run(string[] args)
    {
        var ci = CultureInfo.InvariantCulture;
        string? Option(string name) { int at = Array.IndexOf(args, name); return at >= 0 && at + 1 < args.Length ? args[at + 1] : null; }
        double seconds = Option("--seconds") is { } s ? double.Parse(s, ci) : 30;
        double warmup = Option("--warmup") is { } w ? double.Parse(w, ci) : 12;
        if (Option("--data-dir") is { } dir) { Directory.CreateDirectory(dir); StoragePaths.DataDir = dir; }
        if (!RaylibHost.CanOpenDisplay(out var why)) { Console.Error.WriteLine(why); return 2; }

        var clock = Stopwatch.StartNew();
        TimeSpan cpu0 = default;
        int frame0 = 0;
        long unchanged0 = 0, redrawn0 = 0, copied0 = 0;
        bool measuring = false, welcomed = args.Contains("--welcomed"), dashboard = welcomed || args.Contains("--dashboard"), backed = false;
        int code = RaylibHost.Run(new RaylibHostOptions
        {
            Title = "Dalmoran menu bench",
            Setup = () =>
            {
                RaylibInput.Install();
                RaylibUi.Install();
                FirstScene.Register();
                MapScenes.RegisterAll();
                SceneManager.LoadScene(FirstScene.SceneName);
            },
            AfterFrame = _ =>
            {
                double t = clock.Elapsed.TotalSeconds;
                // As the back key would: the popup or panel over the dashboard closes.
                if (dashboard && !backed && t >= warmup - 3 && MainMenuManager.Instance is { } menu)
                {
                    backed = true;
                    menu.BackButtonPressed();
                    // As the popup's OK would: the dashboard as every later start shows it.
                    if (welcomed && menu.selectLanguageBox is SelectLanguageBox box) box.OnOkButtonClicked();
                }
                if (!measuring && t >= warmup)
                {
                    measuring = true;
                    cpu0 = Environment.CpuUsage.TotalTime;
                    frame0 = Time.FrameCount;
                    unchanged0 = RaylibHost.UnchangedFrames;
                    redrawn0 = RaylibHost.PictureRedrawnPixels;
                    copied0 = RaylibHost.PictureCopiedPixels;
                }
                else if (measuring && t >= warmup + seconds)
                {
                    double cpu = (Environment.CpuUsage.TotalTime - cpu0).TotalSeconds;
                    int frames = Time.FrameCount - frame0;
                    long still = RaylibHost.UnchangedFrames - unchanged0;
                    Console.WriteLine(string.Create(ci, $"idle menu over {seconds:0} s: {cpu / seconds:0.000} cores ({cpu:0.00} s of processor time), {frames / seconds:0.0} frames a second, {still} of {frames} frames left unchanged on screen"));
                    double drawn = Math.Max(1, frames - still);
                    Console.WriteLine(string.Create(ci, $"  a changed frame: {(RaylibHost.PictureRedrawnPixels - redrawn0) / drawn / 1000:0} k pixels of the picture redrawn, {(RaylibHost.PictureCopiedPixels - copied0) / drawn / 1000:0} k copied to the window"));
                    Application.Quit(0);
                }
            },
        });
        return code;
    }
}
