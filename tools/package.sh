#!/usr/bin/env bash
# Builds the archives a school installs without the .NET SDK: one self-contained folder per system,
# packed as dist/Trovasca-linux-x64.tar.gz (with a .desktop launcher and an icon), dist/Trovasca-win-x64.zip
# and dist/Trovasca-osx-arm64.zip. Every archive is checked after packing: the program, the content files,
# Raylib's native library for that system (the very file the Raylib-cs package carries) and, on Linux, the
# launcher; the Linux one is unpacked and played headless for a few seconds when this machine is linux-x64.
# Usage: tools/package.sh [RID ...] [--out DIR]   (default: all three; DIR defaults to dist/)
set -euo pipefail
ROOT="$(cd "$(dirname "$0")/.." && pwd)"
cd "$ROOT"

OUT="$ROOT/dist"
RIDS=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out)
      [ $# -ge 2 ] || { echo "package.sh: --out needs a folder" >&2; exit 2; }
      OUT="$(mkdir -p "$2" && cd "$2" && pwd)"
      shift 2 ;;
    linux-x64|win-x64|osx-arm64) RIDS+=("$1"); shift ;;
    -h|--help) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown system '$1' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
done
[ ${#RIDS[@]} -gt 0 ] || RIDS=(linux-x64 win-x64 osx-arm64)

for tool in dotnet python3 tar; do
  command -v "$tool" >/dev/null 2>&1 || { echo "package.sh: '$tool' is needed and not on the PATH" >&2; exit 1; }
done
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

WORK="$(mktemp -d "${TMPDIR:-/tmp}/trovasca-package.XXXXXX")"
trap 'rm -rf "$WORK"' EXIT
mkdir -p "$OUT"

CONTENT_SRC="src/Trovasca.Game/content/data"
RAYLIB_VERSION="$(sed -n 's/.*PackageVersion Include="Raylib-cs" Version="\([^"]*\)".*/\1/p' Directory.Packages.props)"
fail() { echo "package.sh: $*" >&2; exit 1; }

# The native library each system loads, and what its file must start with (ELF x86-64, PE, Mach-O arm64).
native_name() {
  case "$1" in linux-x64) echo libraylib.so ;; win-x64) echo raylib.dll ;; osx-arm64) echo libraylib.dylib ;; esac
}
program_name() {
  case "$1" in win-x64) echo Trovasca.exe ;; *) echo Trovasca ;; esac
}
check_arch() { # file rid
  python3 - "$1" "$2" <<'PY'
import struct, sys
path, rid = sys.argv[1], sys.argv[2]
d = open(path, "rb").read(4096)
if rid == "linux-x64":
    ok = d[:4] == b"\x7fELF" and struct.unpack_from("<H", d, 18)[0] == 0x3E
elif rid == "win-x64":
    pe = struct.unpack_from("<I", d, 0x3C)[0] if d[:2] == b"MZ" else 0
    ok = pe and d[pe:pe + 4] == b"PE\0\0" and struct.unpack_from("<H", d, pe + 4)[0] == 0x8664
    # The program itself is a windowed one (subsystem 2), so Explorer opens no console beside it.
    if ok and path.endswith(".exe") and struct.unpack_from("<H", d, pe + 24 + 68)[0] != 2:
        sys.exit(f"{path} is a console program; the Windows build should open no console window")
else:
    ok = struct.unpack_from("<Ii", d, 0) == (0xFEEDFACF, 0x0100000C)
sys.exit(0 if ok else f"{path} is not a {rid} binary")
PY
}

write_readme() { # rid folder — a short note for whoever unpacks it, in the players' language
  local rid="$1" dir="$2"
  {
    echo "Trovasca - um jogo para aprender a andar seguro pela cidade"
    echo
    echo "Não é preciso instalar o .NET: tudo o que o jogo usa está nesta pasta."
    echo
    case "$rid" in
      linux-x64)
        echo "Para jogar: abra a pasta Trovasca e dê dois cliques em Trovasca, ou no terminal: ./Trovasca"
        echo "Para pôr o jogo no menu de aplicativos: ./install-launcher.sh"
        echo "(como root, o atalho vale para todos os usuários da máquina)."
        echo "O jogo precisa de uma área de trabalho com OpenGL 3.3."
        echo "Cada usuário tem os seus dados em ~/.local/share/Trovasca." ;;
      win-x64)
        echo "Para jogar: abra a pasta Trovasca e dê dois cliques em Trovasca.exe."
        echo "Se o Windows avisar que o aplicativo não é reconhecido: Mais informações, Executar assim mesmo."
        echo "Cada usuário tem os seus dados em %APPDATA%\\Trovasca." ;;
      osx-arm64)
        echo "Para um Mac com processador Apple (M1 ou mais novo)."
        echo "Antes da primeira vez, no Terminal, dentro da pasta onde o zip foi aberto:"
        echo "  xattr -dr com.apple.quarantine Trovasca"
        echo "Depois: dê dois cliques em Trovasca dentro da pasta, ou no Terminal: Trovasca/Trovasca"
        echo "Cada usuário tem os seus dados em ~/Library/Application Support/Trovasca." ;;
    esac
    echo
    case "$rid" in
      win-x64) echo "Opções de linha de comando (o jogo não abre console): Trovasca.exe --help > ajuda.txt" ;;
      *) echo "Opções de linha de comando: ./Trovasca --help" ;;
    esac
  } >"$dir/LEIA-ME.txt"
}

write_linux_launcher() { # folder
  local dir="$1"
  python3 tools/make-icon.py "$dir/trovasca.png" 256
  # Started from the unpacked folder, this launcher finds the game beside itself (%k is its own path);
  # install-launcher.sh writes one with the folder's full path into the applications menu.
  cat >"$dir/trovasca.desktop" <<'DESKTOP'
[Desktop Entry]
Type=Application
Name=Trovasca
Comment=Um jogo para aprender a andar seguro pela cidade
Exec=sh -c "exec \\"\\$(dirname \\"\\$1\\")/Trovasca\\"" sh %k
Icon=trovasca
Terminal=false
Categories=Education;
Keywords=jogo;trânsito;pedestre;ciclista;motorista;
DESKTOP
  chmod 755 "$dir/trovasca.desktop"
  cat >"$dir/install-launcher.sh" <<'INSTALL'
#!/bin/sh
# Puts Trovasca in the applications menu, pointing at this folder (run it again after moving the folder).
# As root it is for every user of the machine; otherwise for you alone. --remove takes it out again.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
if [ "$(id -u)" -eq 0 ]; then
  apps=/usr/local/share/applications
else
  apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
fi
target="$apps/trovasca.desktop"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$target"
  echo "Removed $target"
  exit 0
fi
case "$here" in
  *[\"\`\$\\]*) echo "install-launcher.sh: move the folder to a path without \" \` \$ or \\ first" >&2; exit 1 ;;
esac
[ -x "$here/Trovasca" ] || { echo "install-launcher.sh: $here/Trovasca is missing" >&2; exit 1; }
mkdir -p "$apps"
tmp="$target.tmp.$$"
sed -e "s|^Exec=.*|Exec=\"$here/Trovasca\"|" -e "s|^Icon=.*|Icon=$here/trovasca.png|" "$here/trovasca.desktop" >"$tmp"
chmod 644 "$tmp"
mv -f "$tmp" "$target"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" 2>/dev/null || true
echo "Trovasca is in the applications menu: $target"
INSTALL
  chmod 755 "$dir/install-launcher.sh"
  if command -v desktop-file-validate >/dev/null 2>&1; then
    desktop-file-validate "$dir/trovasca.desktop" || fail "trovasca.desktop does not validate"
  fi
}

pack() { # rid folder-parent archive
  local rid="$1" parent="$2" archive="$3"
  rm -f "$archive"
  if [ "$rid" = linux-x64 ]; then
    tar -C "$parent" --sort=name --owner=0 --group=0 --numeric-owner -czf "$archive" Trovasca
  else
    # zip keeps the Unix modes, so the macOS program and its libraries stay executable.
    python3 - "$parent" "$archive" <<'PY'
import os, sys, zipfile
parent, archive = sys.argv[1], sys.argv[2]
with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for base, dirs, files in os.walk(os.path.join(parent, "Trovasca")):
        dirs.sort()
        for name in sorted(files):
            path = os.path.join(base, name)
            z.write(path, os.path.relpath(path, parent))
PY
  fi
}

list_archive() { # archive — "mode path" per file
  python3 - "$1" <<'PY'
import stat, sys, tarfile, zipfile
a = sys.argv[1]
if a.endswith(".zip"):
    with zipfile.ZipFile(a) as z:
        for i in z.infolist():
            if not i.is_dir():
                print(oct(stat.S_IMODE(i.external_attr >> 16)), i.filename)
else:
    with tarfile.open(a) as t:
        for m in t.getmembers():
            if m.isfile():
                print(oct(m.mode), m.name)
PY
}

check_archive() { # rid archive
  local rid="$1" archive="$2" listing missing=() f
  listing="$(list_archive "$archive")"
  local want=("Trovasca/$(program_name "$rid")" "Trovasca/$(native_name "$rid")" Trovasca/Trovasca.dll Trovasca/LEIA-ME.txt)
  while IFS= read -r f; do want+=("Trovasca/content/data/${f#"$CONTENT_SRC"/}"); done < <(find "$CONTENT_SRC" -type f | sort)
  [ "$rid" = linux-x64 ] && want+=(Trovasca/trovasca.desktop Trovasca/trovasca.png Trovasca/install-launcher.sh)
  for f in "${want[@]}"; do
    grep -qxF -- "$f" <<<"$(cut -d' ' -f2- <<<"$listing")" || missing+=("$f")
  done
  [ ${#missing[@]} -eq 0 ] || fail "$archive lacks: ${missing[*]}"
  if [ "$rid" != win-x64 ]; then
    grep -qE "^0o?7[0-7][0-7] Trovasca/Trovasca$" <<<"$listing" || fail "$archive: Trovasca/Trovasca is not executable"
  fi
  # The native library in the archive must be the package's own file for this system.
  local pkg native="$(native_name "$rid")" unpacked="$WORK/check-$rid"
  pkg="$(dotnet nuget locals global-packages -l | sed 's/^global-packages: *//')"
  pkg="${pkg%/}/raylib-cs/$RAYLIB_VERSION/runtimes/$rid/native/$native"
  [ -f "$pkg" ] || fail "cannot find Raylib's $native for $rid in the NuGet folder ($pkg)"
  mkdir -p "$unpacked"
  if [ "$rid" = linux-x64 ]; then tar -C "$unpacked" -xzf "$archive"; else python3 -m zipfile -e "$archive" "$unpacked"; fi
  cmp -s "$pkg" "$unpacked/Trovasca/$native" || fail "$archive: $native differs from Raylib-cs $RAYLIB_VERSION's runtimes/$rid/native"
  check_arch "$unpacked/Trovasca/$native" "$rid"
  check_arch "$unpacked/Trovasca/$(program_name "$rid")" "$rid"
  local files size
  files="$(wc -l <<<"$listing")"
  size="$(du -h "$archive" | cut -f1)"
  echo "$(basename "$archive"): $size, $files files; has $(program_name "$rid"), $native (= Raylib-cs $RAYLIB_VERSION runtimes/$rid/native), $(find "$CONTENT_SRC" -type f | wc -l) content files$(case "$rid" in linux-x64) echo ", trovasca.desktop, trovasca.png, install-launcher.sh" ;; win-x64) echo "; a windowed program (no console)" ;; esac)"
}

smoke_linux() { # the unpacked game plays a short headless game with nothing of the SDK in reach
  local dir="$WORK/check-linux-x64/Trovasca" home="$WORK/smoke-home" out sdk hide=() how="an empty PATH"
  mkdir -p "$home/bin"
  sdk="$(dirname "$(readlink -f "$(command -v dotnet)")")"
  if [ -d "$sdk/sdk" ] && [ -d "$sdk/shared" ] && unshare --mount true 2>/dev/null; then
    hide=(unshare --mount sh -c 'mount -t tmpfs tmpfs "$1" && [ ! -e "$1/dotnet" ] && shift && exec "$@"' sh "$sdk")
    how="an empty PATH and $sdk hidden"
  fi
  out="$("${hide[@]}" env -i PATH="$home/bin" HOME="$home" "$dir/Trovasca" --headless --mode human --autoplay --seed 5 \
    --seconds 10 --data-dir "$home/data" 2>"$WORK/smoke.err")" \
    || { tail -n 20 "$WORK/smoke.err" >&2; fail "the unpacked linux-x64 game did not exit 0"; }
  grep -q '"exceptions":0' <<<"$out" || { echo "$out" >&2; fail "the unpacked linux-x64 game counted exceptions"; }
  echo "linux-x64 unpacked: a 10 s headless game with $how: exit 0, \"exceptions\":0"
}

for rid in "${RIDS[@]}"; do
  echo "== $rid"
  stage="$WORK/stage-$rid"
  dir="$stage/Trovasca"
  dotnet publish src/Trovasca.Desktop -c Release -r "$rid" --self-contained -o "$dir" -nologo -v:q \
    || fail "dotnet publish for $rid failed"
  write_readme "$rid" "$dir"
  [ "$rid" = linux-x64 ] && write_linux_launcher "$dir"
  # Unpacked by an administrator into a shared folder, every user must be able to read it all.
  chmod -R u+rwX,go+rX,go-w "$dir"
  case "$rid" in linux-x64) archive="$OUT/Trovasca-$rid.tar.gz" ;; *) archive="$OUT/Trovasca-$rid.zip" ;; esac
  pack "$rid" "$stage" "$archive"
  check_archive "$rid" "$archive"
  if [ "$rid" = linux-x64 ] && [ "$(uname -s)-$(uname -m)" = Linux-x86_64 ]; then smoke_linux; fi
done
echo "Archives in $OUT"
