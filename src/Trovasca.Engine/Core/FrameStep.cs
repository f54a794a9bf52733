/*
 * Names the stages FrameLoop.Tick records in CurrentStep, listed in running order after Idle.
 */
namespace Trovasca.Engine;

public enum FrameStep { Idle, Time, MainThread, Input, Start, Physics, Update, Routines, LateUpdate, Draw, EndOfFrame }
