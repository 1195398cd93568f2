namespace Academy.Game.Ui;

/// <summary>The action of a <see cref="PointerButton"/>; <see cref="ButtonsHandler"/> decides what each does.</summary>
public enum PointerKey
{
    Tap = 0,
    goHome = 1,
    back = 2,
    settingOnOff = 3,
    present = 4,
    soundOnOff = 5,
    musicOnOff = 6,
    PP = 7,
    TU = 8,
    CU = 9,
    closeRate = 10,
    rate = 11,
    rateUsOn = 12,
}
