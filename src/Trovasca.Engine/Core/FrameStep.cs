namespace Trovasca.Engine;

public enum FrameStep { Idle, Time, Input, Start, Physics, Update, Routines, LateUpdate, Draw, EndOfFrame }
