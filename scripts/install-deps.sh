#!/usr/bin/env bash
# Installs the Debian packages the game window needs (X11, Mesa GL), Xvfb for machines without a display,
# liblzf1, the reference LZF library that the compression interop tests and benchmarks call, libxtst6, through
# which the window tests press real keys, and ffmpeg, which decodes the video players' files.
# Does nothing when they are all present.
set -euo pipefail
packages=(xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libxtst6 liblzf1 ffmpeg)
# An installed package has its file list in dpkg's database, as <name>.list or, built for one architecture,
# <name>:<arch>.list; looking for those files needs no process, so a game started through run.sh does not wait on dpkg
# each time. The two names are tested as they stand: a pattern reads the whole folder, thousands of files, and took
# a windowed start 20 ms. A pattern is the fallback for architectures not named here.
case "${HOSTTYPE:-}" in
  x86_64) arch=amd64 ;;
  aarch64) arch=arm64 ;;
  i?86) arch=i386 ;;
  *) arch="" ;;
esac
listed=1
for p in "${packages[@]}"; do
  info=/var/lib/dpkg/info/$p
  if [ -e "$info.list" ] || { [ -n "$arch" ] && [ -e "$info:$arch.list" ]; }; then
    continue
  fi
  if [ -n "$arch" ] || ! compgen -G "$info:*.list" >/dev/null; then
    listed=0
    break
  fi
done
if ((listed)); then
  exit 0
fi
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if ((${#missing[@]} == 0)); then
  exit 0
fi
echo "Installing: ${missing[*]}"
sudo=""
if [ "$(id -u)" != 0 ]; then sudo="sudo"; fi
$sudo apt-get update -qq
DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
