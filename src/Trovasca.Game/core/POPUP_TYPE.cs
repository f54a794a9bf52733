namespace Trovasca.Game.Core;

/// <summary>The educational popup kinds; a value indexes the popup designs.</summary>
public enum POPUP_TYPE
{
    None = -1,
    _00_Cerebro = 0,
    _01_Celular = 1,
    _02_SMS = 2,
    _03_FoneOuvido = 3,
    _04_Alcool = 4,
    _05_Poca = 5,
    _06_FaixaDePedestre = 6,
    _07_FarolVermelho = 7,
    _08_BaterCarro = 8,
    _09_FarolAmarelo = 9,
    _10_TrombarPessoas = 10,
    _11_AlcoolExtreme = 11,
    /// <summary>The number of kinds, not a popup. (Spelled as the designer's data spells it.)</summary>
    Lenght = 12,
}
