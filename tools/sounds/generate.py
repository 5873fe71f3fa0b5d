#!/usr/bin/env python3
"""Writes the game's short sound effects into src/Wordmere/Content/Sounds as 16-bit mono WAV files.

Only the standard library is used and the output is deterministic, so re-running it changes no file unless a sound
below changed. To add a sound, add one entry to SOUNDS: a file name and its notes (frequency in Hz, start and length
in seconds, wave shape, volume 0..1).

    python3 tools/sounds/generate.py
"""

import math
import os
import struct
import wave
from dataclasses import dataclass

SAMPLE_RATE = 44100
OUT_DIR = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Wordmere", "Content", "Sounds")


@dataclass(frozen=True)
class Note:
    frequency: float
    start: float
    length: float
    shape: str = "sine"      # sine, triangle or square
    volume: float = 0.5
    glide_to: float = 0.0    # a frequency to slide to over the note's length; 0 keeps it steady


SOUNDS = {
    # A rising major arpeggio: the cell is solved.
    "solved": [
        Note(659.25, 0.00, 0.18),
        Note(830.61, 0.07, 0.18),
        Note(987.77, 0.14, 0.30, volume=0.45),
    ],
    # A low buzz falling a little: a wrong answer.
    "mistake": [
        Note(220.0, 0.00, 0.28, shape="square", volume=0.22, glide_to=150.0),
        Note(110.0, 0.00, 0.28, shape="triangle", volume=0.35, glide_to=80.0),
    ],
    # A short dry tick: a key of the on-screen keyboard.
    "key_click": [
        Note(2200.0, 0.00, 0.025, shape="triangle", volume=0.35, glide_to=1200.0),
        Note(240.0, 0.00, 0.035, volume=0.5, glide_to=140.0),
    ],
    # A soft rising pop: a cell of the board is selected.
    "cell_select": [
        Note(520.0, 0.00, 0.07, volume=0.45, glide_to=780.0),
        Note(1040.0, 0.02, 0.06, shape="triangle", volume=0.18, glide_to=1400.0),
    ],
    # The same pop falling: the selection is let go.
    "cell_deselect": [
        Note(700.0, 0.00, 0.07, volume=0.45, glide_to=440.0),
        Note(1300.0, 0.00, 0.05, shape="triangle", volume=0.15, glide_to=900.0),
    ],
    # Three notes sinking to a low, long one: the level is lost.
    "fail": [
        Note(392.0, 0.00, 0.20, shape="triangle", volume=0.45),
        Note(349.23, 0.18, 0.20, shape="triangle", volume=0.45),
        Note(311.13, 0.36, 0.22, shape="triangle", volume=0.45),
        Note(261.63, 0.56, 0.60, shape="triangle", volume=0.5, glide_to=233.08),
        Note(130.81, 0.56, 0.60, volume=0.3, glide_to=116.54),
    ],
    # A bright fanfare climbing to a held chord: the level is won.
    "win": [
        Note(523.25, 0.00, 0.14, shape="triangle", volume=0.4),
        Note(659.25, 0.12, 0.14, shape="triangle", volume=0.4),
        Note(783.99, 0.24, 0.14, shape="triangle", volume=0.4),
        Note(1046.50, 0.36, 0.55, volume=0.4),
        Note(783.99, 0.36, 0.55, volume=0.25),
        Note(659.25, 0.36, 0.55, volume=0.2),
    ],
    # Two quick rising ticks: a switch flips.
    "switch": [
        Note(900.0, 0.00, 0.04, shape="triangle", volume=0.4),
        Note(1350.0, 0.045, 0.05, shape="triangle", volume=0.4),
    ],
}


def oscillator(shape, phase):
    cycle = phase % 1.0
    if shape == "sine":
        return math.sin(2 * math.pi * cycle)
    if shape == "triangle":
        return 4 * abs(cycle - 0.5) - 1
    if shape == "square":
        return 1.0 if cycle < 0.5 else -1.0
    raise ValueError(f"unknown wave shape {shape!r}")


def envelope(t, length, attack=0.008):
    # A short attack so nothing clicks, then an exponential decay to silence at the note's end.
    if t < attack:
        return t / attack
    remaining = max(0.0, 1.0 - (t - attack) / max(length - attack, 1e-6))
    return remaining * math.exp(-3.0 * (t - attack) / length)


def render(notes):
    total = max(note.start + note.length for note in notes) + 0.02
    samples = [0.0] * int(total * SAMPLE_RATE)
    for note in notes:
        first = int(note.start * SAMPLE_RATE)
        count = int(note.length * SAMPLE_RATE)
        phase = 0.0
        for i in range(count):
            t = i / SAMPLE_RATE
            frequency = note.frequency
            if note.glide_to:
                frequency += (note.glide_to - note.frequency) * (i / count)
            phase += frequency / SAMPLE_RATE
            samples[first + i] += note.volume * envelope(t, note.length) * oscillator(note.shape, phase)
    peak = max(1.0, max(abs(s) for s in samples))
    return [s / peak for s in samples]


def write(name, samples):
    path = os.path.join(OUT_DIR, name + ".wav")
    frames = b"".join(struct.pack("<h", int(round(s * 32000))) for s in samples)
    with wave.open(path, "wb") as out:
        out.setnchannels(1)
        out.setsampwidth(2)
        out.setframerate(SAMPLE_RATE)
        out.writeframes(frames)
    return path


def main():
    os.makedirs(OUT_DIR, exist_ok=True)
    for name, notes in SOUNDS.items():
        path = write(name, render(notes))
        print(f"{os.path.relpath(path)}: {len(notes)} notes")


if __name__ == "__main__":
    main()
