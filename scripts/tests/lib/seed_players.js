#!/usr/bin/env node
// Fills a game server with a few players (profiles for the four leaderboards) and a few chat
// lines, over the game's own wire, so that screens show real rows. usage: seed_players.js PORT [world]
// ("world": players whose names and lines are in other scripts, for the fallback fonts)
'use strict';
const path = require('path');
const { io } = require(path.join(__dirname, '../../../server/node_modules/socket.io-client'));

const port = Number(process.argv[2]);
const world = [
  ['سارا أحمد', 2100000, 9900, 61, 40, 3, 'مرحبا بالجميع 123'],
  ['王小明', 1500000, 8800, 50, 35, 6, '你好，一起玩吧！'],
  ['สมชาย ใจดี', 990000, 7700, 44, 22, 8, 'สวัสดีครับ ทุกคน'],
  ['अनन्या शर्मा', 640000, 6600, 33, 18, 5, 'नमस्ते दोस्तों'],
  ['דוד כהן', 320000, 5500, 25, 11, 4, 'שלום לכולם'],
  ['Mai 🌸🎮', 150000, 4400, 19, 9, 2, 'Chơi vui 😀👍🔥'],
  ['Lan Anh', 80000, 3300, 12, 5, 1, 'Xin chào!'],
];
const players = process.argv[3] === 'world' ? world : [
  ['Lan Anh', 1250000, 8120, 42, 31, 4, 'Chào mọi người!'],
  ['Minh Tuấn', 860500, 7655, 38, 27, 9, 'Ai chơi đối kháng không?'],
  ['Hoa Mai', 512300, 9020, 55, 12, 12, 'Màn 55 khó thật đấy'],
  ['Quang Huy', 230000, 6480, 21, 45, 20, null],
  ['Thu Trang', 98700, 5210, 17, 8, 3, 'Vừa qua màn cổ điển thứ bảy!'],
  ['Bảo Long', 45600, 3900, 12, 5, 7, null],
  ['Ngọc Hân', 12800, 2750, 9, 2, 1, null],
];


function send(socket, name, body, token) {
  socket.emit('msg', JSON.stringify({ name, body: { ...body, accessToken: token, messageName: name } }));
}

async function seed([name, coin, classicScore, newModeMaxLevel, p2pWin, p2pLoss, line], i) {
  const token = `seed${i}${Math.random().toString(36).slice(2, 10)}`;
  const userId = `seedPlayer${i}`;
  const socket = io(`http://127.0.0.1:${port}`, { path: '/socket.io/', transports: ['websocket'], auth: { accessToken: token } });
  await new Promise((resolve, reject) => { socket.on('connect', resolve); socket.on('connect_error', reject); });
  const playerInfo = { userId, name, coin, classicScore, newModeMaxLevel, flapScore: 0, p2pWin, p2pLoss };
  send(socket, 'CS_UPDATE_PLAYER_INFO', { playerInfo }, token);
  if (line) send(socket, 'CS_CHAT', { chatInfo: { text: line, userInfo: playerInfo } }, token);
  // An answer means everything sent before it was handled.
  await new Promise((resolve) => { socket.on('msg', resolve); send(socket, 'CS_GET_LIST_CHAT', {}, token); });
  socket.close();
}

(async () => {
  for (let i = 0; i < players.length; i++) await seed(players[i], i);
  console.log(`seeded ${players.length} players`);
})().catch((e) => { console.error(`seed failed: ${e.message}`); process.exit(1); });
